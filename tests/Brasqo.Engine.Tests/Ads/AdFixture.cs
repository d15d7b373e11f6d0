using Brasqo.Engine.Hosting;
using Brasqo.Engine.Platform.Ads;
using Brasqo.Engine.Tests.Support;
using Brasqo.Engine.UI;

namespace Brasqo.Engine.Tests.Ads;

/// <summary>A test runtime whose two simulated networks fill in 1 s; rewarded ads last 2 s, interstitials 1 s.</summary>
public sealed class AdFixture
{
    public AdFixture(bool firstFills = true, bool secondFills = true)
    {
        Game = new TestGame();
        Game.Runtime.Ads.UseSimulated(
            new SimulatedNetworkSettings { Name = "One", Fills = firstFills, FillSeconds = 1f, RewardedSeconds = 2f, InterstitialSeconds = 1f, RewardName = "coins", RewardAmount = 3 },
            new SimulatedNetworkSettings { Name = "Two", Fills = secondFills, FillSeconds = 1f, RewardedSeconds = 2f, InterstitialSeconds = 1f, RewardName = "gems", RewardAmount = 7, PlacementName = "Bonus" });
        Ui = new UiTestDriver(Game.Runtime);
    }

    public TestGame Game { get; }

    public UiTestDriver Ui { get; }

    public GameRuntime Runtime => Game.Runtime;

    public IAdUnitNetwork First => Runtime.Ads.First;

    public SimulatedMediationNetwork Second => (SimulatedMediationNetwork)Runtime.Ads.Second;

    public AdPresenter Presenter => Runtime.Ads.Presenter;

    public AdOverlay Overlay => Presenter.Overlay!;

    /// <summary>Runs frames for this many seconds of the 60 Hz clock.</summary>
    public void Seconds(double seconds) => Game.Frames((int)Math.Round(seconds * 60.0));

    /// <summary>A first-network rewarded ad, loaded and filled.</summary>
    public IRewardedAd LoadedRewarded()
    {
        IRewardedAd ad = First.CreateRewarded("unit-rewarded");
        ad.Load(First.BuildRequest());
        Seconds(1.1);
        return ad;
    }

    /// <summary>Presses a control of the overlay the way a click that reaches it does.</summary>
    public bool Click(string control) => Ui.ClickButton(control);
}
