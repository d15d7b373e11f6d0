/*
 * Checks that the game's static members resolve to a state chosen per flow of execution, not to
 * one set of globals. GameState.Use makes a state current until its scope is disposed, and
 * GameLog.Current and Prefs.Store follow it. One test interleaves two flows, one nests scopes, and
 * one installs a second runtime beside a live first one. That last test reads the registration
 * table through delegates, so each check sees whatever is registered at that moment.
 */
using Brasqo.Engine.Hosting;
using Brasqo.Engine.Platform;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Storage;
using Brasqo.Engine.UI;
using Brasqo.Game.Core;
using Brasqo.Game.Device;
using Brasqo.Game.Flow;
using Brasqo.Game.Services;
using Brasqo.Game.Services.Ads;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Flow;

public class GameStateTests
{
    /// <summary>Every component that registers itself in the game state, as the game reads it.</summary>
    private static readonly (string Name, Func<Component?> Registered)[] _registrations =
    [
        (nameof(GameplayController), static () => GameplayController.instance),
        (nameof(MouseInput), static () => MouseInput.Instance),
        (nameof(RateUsPrompt), static () => RateUsPrompt.Instance),
        (nameof(AnalyticsManager), static () => AnalyticsManager.Instance),
        (nameof(AdmobManager), static () => AdmobManager.Instance),
        (nameof(IronManager), static () => IronManager.InstanceIronManager),
        (nameof(GraphicalSettings), static () => GraphicalSettings.Instance),
        (nameof(ScreenResolutionHandler), static () => ScreenResolutionHandler.Instance),
    ];

    /// <summary>
    /// Each flow starts with one unit, then adds one unit in level and 1000 units to storage ten
    /// times. Unit 1 ends at 11 and 10,000; unit 1000 ends at 11,000 and 10,000,000. Any state
    /// shared between them would mix these sums.
    /// </summary>
    [Fact]
    public async Task Flows_running_at_once_each_keep_their_own_money_and_stored_settings()
    {
        // both flows are inside their state before either pays, so their payments interleave
        using var bothIn = new Barrier(2);

        (int InLevel, int Stored, int Reward)[] seen = await Task.WhenAll(Flow(1), Flow(1000));

        Assert.Equal((1 + 10, 10_000, 7), seen[0]);
        Assert.Equal((1000 + 10_000, 10_000_000, 7000), seen[1]);

        // Task.Run gives each flow its own thread and returns at once, which the barrier depends
        // on: it holds each flow until the other arrives, so running them one after the other on a
        // single thread would hang.
        Task<(int, int, int)> Flow(int unit) => Task.Run(() =>
        {
            var settings = new MemorySettings();
            using (GameState.Use(new GameState(settings)))
            {
                GameplayController.AddToInLevelCash(unit);
                bothIn.SignalAndWait();
                for (int i = 0; i < 10; i++)
                {
                    GameplayController.AddToInLevelCash(unit);
                    GameplayController.AddToStorageCash(unit * 1000);
                    Thread.Yield();
                }
                GameplayController.SetLastSavedInLevelCash(unit * 7);
                Assert.Same(settings, Prefs.Store);
                return (GameplayController.InLevelCash, settings.GetInt("Cash", -1), GameplayController.LastSavedInLevelCash);
            }
        });
    }

    [Fact]
    public void A_flow_that_chose_no_state_uses_the_process_state_and_a_scope_ends_where_it_began()
    {
        // no harness here: this test's flow has chosen nothing
        Assert.Same(GameState.Process, GameState.Current);
        Assert.Same(GameLog.Process, GameState.Process.Log);
        var outer = new GameState(new MemorySettings());
        var inner = new GameState(new MemorySettings());

        using (GameState.Use(outer))
        {
            using (GameState.Use(inner))
            {
                Assert.Same(inner, GameState.Current);
                Assert.Same(inner.Log, GameLog.Current);
            }
            // Leaving the inner scope brings back the state that was current when it opened, not
            // the process state, which is what lets scopes nest.
            Assert.Same(outer, GameState.Current);
            Assert.Same(outer.Log, GameLog.Current);
        }

        Assert.Same(GameState.Process, GameState.Current);
        Assert.Same(GameLog.Process, GameLog.Current);
    }

    [Fact]
    public void A_runtime_installed_after_another_starts_a_new_app_that_takes_none_of_the_first_ones_live_components()
    {
        var h = new GameHarness();
        GameRuntime first = h.Runtime;
        BrasqoGame.Install(first);
        BootToStartScreen(first);
        // These amounts and the High profile differ from what a new app starts with, so the checks
        // after the second install can tell a reset from values that never changed.
        GameplayController.AddToInLevelCash(40);
        GameplayController.SetLastSavedInLevelCash(30);
        GraphicalSettings.Instance!.SwitchProfile(GraphicalSettings.ProfileType.High);
        Assert.All(_registrations, r => Assert.Same(first.Scene, r.Registered()?.Scene));

        // Shares the first runtime's settings and log, so what separates the two apps is the state
        // set up by the install, not a different store.
        var second = new GameRuntime(h.Settings, seed: 2, h.Log);
        BrasqoGame.Install(second);

        // Checked before the second app boots: installing alone already leaves nothing registered,
        // the memory money at 0 and the profile at Low.
        Assert.All(_registrations, r => Assert.Null(r.Registered()));
        Assert.Equal(0, GameplayController.InLevelCash);
        Assert.Equal(0, GameplayController.LastSavedInLevelCash);
        Assert.Equal(GraphicalSettings.ProfileType.Low, GraphicalSettings.CurrentProfile);

        BootToStartScreen(second);
        // the first app's components are live and were registered first: a new app takes none of them
        Assert.False(first.Scene.FindFirst<RateUsPrompt>()!.SceneObject.IsRemoved);
        Assert.All(_registrations, r => Assert.Same(second.Scene, r.Registered()?.Scene));
    }

    /// <summary>
    /// Runs up to 600 frames until the gameplay scene is current and its play button shows; the
    /// scene name alone could match before the screen is ready. RunUntil simply stops at the limit,
    /// so the assertion after it turns a boot that never arrived into a readable failure. It makes
    /// its own host because the second runtime is not the harness's.
    /// </summary>
    private static void BootToStartScreen(GameRuntime runtime)
    {
        BrasqoGame.Start(runtime);
        var ui = new UiTestDriver(runtime);
        new HeadlessHost(runtime).RunUntil(() => runtime.Scene.Name == BrasqoGame.GameplayScene && ui.IsShown("PlayButton"), 600);
        Assert.True(ui.IsShown("PlayButton"), "the game did not reach its start screen");
    }
}
