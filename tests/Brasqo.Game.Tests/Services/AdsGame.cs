using Brasqo.Engine.Hosting;
using Brasqo.Engine.Platform.Ads;
using Brasqo.Engine.Storage;
using Brasqo.Engine.UI;
using Brasqo.Game.Flow;
using Brasqo.Game.Services.Ads;
using Brasqo.Game.Tests.Support;

namespace Brasqo.Game.Tests.Services;

/// <summary>
/// The whole game from its boot scene, brokers and all, at level 5 (number 12) of 10 with 100 in
/// the stored cash, run until the brokers have loaded their ads (when the networks fill).
/// </summary>
public sealed class AdsGame
{
    public const int StartCash = 100;

    /// <param name="beforeBoot">Runs before the boot scene is built (to put other networks in place).</param>
    /// <param name="setBroker">Runs once the brokers exist, before they first run (to set switches as a scene would).</param>
    public AdsGame(AdsReady ready = AdsReady.Both, Action<GameRuntime>? beforeBoot = null, Action<AdmobManager>? setBroker = null)
    {
        var settings = new MemorySettings();
        settings.SetInt("CurrentLevel", 5);
        settings.SetInt("CurrentLevelNumber", 12);
        settings.SetInt("Cash", StartCash);
        Harness = new GameHarness(settings);
        BrasqoGame.Install(Runtime, new GameOptions { Ads = ready });
        Runtime.Ads.ConnectivityProbe = () => Online;
        beforeBoot?.Invoke(Runtime);
        BrasqoGame.Start(Runtime);
        setBroker?.Invoke(Broker);
        Ui = new UiTestDriver(Runtime);
        Harness.Host.RunUntil(() => Controller is not null, 600);
        // the brokers load 2 s after they first run, and a load fills 1 s later
        Seconds(AdmobManager.StartupDelay + 1.2);
    }

    public GameHarness Harness { get; }

    public GameRuntime Runtime => Harness.Runtime;

    public UiTestDriver Ui { get; }

    /// <summary>What the connectivity probe answers.</summary>
    public bool Online { get; set; } = true;

    public AdmobManager Broker => AdmobManager.Instance!;

    public IronManager Iron => IronManager.InstanceIronManager!;

    public AdPresenter Presenter => Runtime.Ads.Presenter;

    public GameplayController? Controller => Harness.Scene.FindFirst<GameplayController>();

    public void Seconds(double seconds) => Harness.Frames((int)Math.Round(seconds * 60.0));

    /// <summary>Shows the level-complete panel with <paramref name="reward"/>, the gauge held at 5 until the test moves it.</summary>
    public BonusMultiplier ShowLevelComplete(int reward)
    {
        GameplayController controller = Controller!;
        controller.levelManager!.maxLevelId = 10;
        BonusMultiplier bonus = Ui.Find("LevelCompletePanel")!.GetComponent<BonusMultiplier>()!;
        bonus.animator!.Enabled = false;
        GameplayController.SetLastSavedInLevelCash(reward);
        controller.LevelComplete(0f);
        Harness.Host.RunUntil(() => Ui.IsShown("LevelCompletePanel"), 10);
        Harness.Frames(1);
        return bonus;
    }

    /// <summary>Runs until the ad on screen has counted down, then presses its close control.</summary>
    public void WatchToTheEnd()
    {
        if (!Harness.Host.RunUntil(() => Presenter.Overlay is { Completed: true }, 1200))
            throw new Xunit.Sdk.XunitException("no ad counted down to its end");
        if (!Ui.ClickButton(AdPresenter.CloseControl))
            throw new Xunit.Sdk.XunitException("the ad's close control could not be pressed");
    }

    /// <summary>The name on the ad that is up, or null when none is.</summary>
    public string? ShownNetwork() => Presenter.IsShowing ? Ui.TextOf("AdNetworkName") : null;
}
