using System.Globalization;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Flow;

namespace Brasqo.Game.Services;

/// <summary>
/// The rating prompt and the store links. It counts level completions in the stored
/// "RateUsCounter" and shows the rating panel on every third, so the rhythm goes on across
/// restarts; its yes opens the game's own store page half a second of game time later; and it
/// opens the developer page. It lives in the boot scene for the whole run, so a page due to open
/// is not lost to a scene reload.
/// </summary>
public sealed class RateUsPrompt : Behaviour
{
    /// <summary>Seconds of game time between the yes and the store page.</summary>
    public const float OpenDelay = 0.5f;

    /// <summary>The registered prompt (the first one woken); others are not registered.</summary>
    public static RateUsPrompt? Instance
    {
        get => GameState.Current.RateUsPrompt;
        private set => GameState.Current.RateUsPrompt = value;
    }

    /// <summary>The registered prompt while it is live, else null.</summary>
    public static RateUsPrompt? Registered => Scene.IsAlive(Instance) ? Instance : null;

    /// <summary>The store's details address; a page is this with <c>id</c> set (a setting, set in the scene).</summary>
    public string storeDetailsAddress = "";

    /// <summary>The maker's developer page in the store (a setting, set in the scene).</summary>
    public string developerPageLink = "";

    private int _n;

    private static int RateUsCounter
    {
        get => Prefs.GetInt(SettingsKeys.RateUsCounter, SettingsKeys.RateUsCounterDefault);
        set => Prefs.SetInt(SettingsKeys.RateUsCounter, value);
    }

    protected override void Awake()
    {
        if (Registered is not null)
            return;
        Instance = this;
        SceneObject.SurviveSceneLoads();
    }

    /// <summary>Counts one completion; every third shows the rating panel and starts the count again.</summary>
    public void ApplyForRateUs()
    {
        RateUsCounter = RateUsCounter + 1;
        _n = RateUsCounter;
        Runtime.Log.Log(_n.ToString(CultureInfo.InvariantCulture) + "_n_please");
        if (_n % 3 == 0)
        {
            Runtime.Log.Log("show rate us");
            GameplayController? controller = GameplayController.instance;
            if (Scene.IsAlive(controller))
                controller!.RateUsPanel?.SetActive(true);
        }
        else
        {
            Runtime.Log.Log("do not show any rate us");
        }
        if (_n == 3)
            RateUsCounter = 0;
        Prefs.Store.Save();
    }

    /// <summary>The rating panel's yes: the game's own store page opens <see cref="OpenDelay"/> s of game time later.</summary>
    public void RateUsCalling() => Invoke(nameof(RateUsURLOpening), OpenDelay);

    /// <summary>Opens the maker's developer page.</summary>
    public void MoreAppsLink() => Runtime.Addresses.Open(developerPageLink);

    private void RateUsURLOpening() =>
        Runtime.Addresses.Open(StoreLinks.DetailsPage(storeDetailsAddress, Runtime.ApplicationIdentifier));
}
