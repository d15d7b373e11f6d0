using System.Globalization;
using Brasqo.Engine.Animation;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Brasqo.Game.Services.Ads;

namespace Brasqo.Game.Flow;

/// <summary>
/// The level-complete bonus: a gauge animation sweeps over multiplier values and reports each one
/// it passes; the player claims the multiplied reward (after a rewarded advertisement) or takes it
/// plain with the no-thanks control that comes up after a short wait. Either way it pays into the
/// stored cash and moves on to the next level.
/// </summary>
public sealed class BonusMultiplier : Behaviour
{
    /// <summary>The screen that last first ran; the ad broker pays a completed reward through it.</summary>
    public static BonusMultiplier? Instance
    {
        get => GameState.Current.BonusMultiplier;
        set => GameState.Current.BonusMultiplier = value;
    }

    public UiButton? happyWithoutClaimButton;
    public float showAfterSeconds = 2f;
    private float _timePassed;
    public GameplayController? gameplayController;
    public Animator? animator;
    public UiText? multiplierText;
    public UiText? withoutMultiplierText;
    public SceneObject? adsPanel;
    private float _multiplier = 5f;

    // one level completion pays once: the reload that ends the screen only comes next frame,
    // and a late ad reward or a second press in between must not pay again
    private bool _paid;

    // the gauge passes the same few values over and over: their texts are made once, not per pass
    private readonly float[] _shownProducts = new float[8];
    private readonly string?[] _shownTexts = new string?[8];
    private int _shownCount;

    /// <summary>The multiplier the gauge last passed (5 before it passes any).</summary>
    public float Multiplier => _multiplier;

    /// <summary>True once the screen has paid (claimed or plain).</summary>
    public bool Paid => _paid;

    /// <summary>The multiplier the payment used: the gauge's after a watched ad, 1 for the plain amount, 0 before paying.</summary>
    public float PaidMultiplier { get; private set; }

    protected override void Start()
    {
        Instance = this;
        if (withoutMultiplierText is not null)
            withoutMultiplierText.Text = GameplayController.LastSavedInLevelCash.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnable() => _timePassed = 0f;

    protected override void Update()
    {
        if (happyWithoutClaimButton is null || happyWithoutClaimButton.SceneObject.ActiveInHierarchy)
            return;
        if (_timePassed < showAfterSeconds)
            _timePassed += Time.DeltaTime;
        else
            happyWithoutClaimButton.SceneObject.SetActive(true);
    }

    /// <summary>Called by the gauge animation as it passes a value.</summary>
    public void ChangeMultiplier(float val)
    {
        _multiplier = val;
        if (multiplierText is not null)
            multiplierText.Text = ProductText(val * GameplayController.LastSavedInLevelCash);
    }

    /// <summary>
    /// Asks the ad broker for a rewarded advertisement that pays the bonus; the broker pays it
    /// through <see cref="ClaimReward"/> once the ad has been watched to its end. With no broker,
    /// or no ad ready, nothing happens and the plain reward stays on offer.
    /// </summary>
    public void Claim()
    {
        // once paid, the screen is on its way out: no new ad for it
        if (_paid)
            return;
        AdmobManager? broker = AdmobManager.Instance;
        if (Scene.IsAlive(broker))
            broker.MultiRewardedAdsOption1(AdmobManager.RewardType.CashReward);
    }

    /// <summary>A rewarded advertisement was watched to completion: pays the multiplied reward and moves on.</summary>
    public void ClaimReward()
    {
        if (_paid)
            return;
        _paid = true;
        PaidMultiplier = _multiplier;
        StopGauge();
        int amount = CeilingToInt(_multiplier * GameplayController.LastSavedInLevelCash);
        // the payment and the move to the next level are one commit: a game killed between them would pay this level again
        Prefs.Batch(() =>
        {
            GameplayController.AddToStorageCash(amount);
            gameplayController?.Home();
        });
    }

    /// <summary>Takes the plain reward and goes on to the level after the completed one.</summary>
    public void NoClaim()
    {
        if (_paid)
            return;
        _paid = true;
        PaidMultiplier = 1f;
        DisableAdsPanel();
        StopGauge();
        int amount = CeilingToInt(GameplayController.LastSavedInLevelCash);
        // one commit, as in ClaimReward
        Prefs.Batch(() =>
        {
            GameplayController.AddToStorageCash(amount);
            gameplayController?.RestartLevel();
            gameplayController?.Home();
        });
    }

    /// <summary>Stops the gauge and offers to watch an advertisement for the bonus.</summary>
    public void EnableAdsPanel()
    {
        StopGauge();
        adsPanel?.SetActive(true);
    }

    public void WatchAd()
    {
        DisableAdsPanel();
        Claim();
    }

    /// <summary>Declines the advertisement; the gauge stays where it stopped.</summary>
    public void NoAd() => DisableAdsPanel();

    private void DisableAdsPanel() => adsPanel?.SetActive(false);

    private void StopGauge()
    {
        if (animator is not null)
            animator.Enabled = false;
    }

    private string ProductText(float product)
    {
        for (int i = 0; i < _shownCount; i++)
        {
            if (_shownProducts[i].Equals(product))
                return _shownTexts[i]!;
        }
        string text = product.ToString(CultureInfo.CurrentCulture);
        int at = _shownCount < _shownProducts.Length ? _shownCount++ : _shownProducts.Length - 1;
        _shownProducts[at] = product;
        _shownTexts[at] = text;
        return text;
    }

    // in single precision, as the amount is shown; the largest sums stop at the largest whole number
    private static int CeilingToInt(float amount) => (int)Math.Clamp(Math.Ceiling((double)amount), 0d, int.MaxValue);
}
