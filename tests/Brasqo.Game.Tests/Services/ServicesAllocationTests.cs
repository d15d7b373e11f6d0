using Brasqo.Engine.Platform.Analytics;
using Brasqo.Engine.Storage;
using Brasqo.Engine.Tests.Support;
using Brasqo.Game.Core;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Services;

/// <summary>The reporter, the rating prompt and the real analytics client cost the frame loop nothing once they are up.</summary>
[Collection(WholeProcessGroup.Name)]
public sealed class ServicesAllocationTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brasqo-services-" + Guid.NewGuid().ToString("N"));

    public ServicesAllocationTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_running_level_of_the_booted_game_with_the_real_client_allocates_nothing_per_frame()
    {
        // a bare track (the testing switch on a layout id of none): nothing on it to collect or
        // hit, so only the steady run is measured
        using var client = new AnalyticsClient(_folder, export: false, "test");
        var game = new BootedGame(new MemorySettings(), client, new GameOptions { TestingLevelId = 0 });
        Assert.True(game.Ui.ClickButton("PlayButton"));
        PizzaManager driver = game.Harness.Scene.FindFirst<PizzaManager>()!;
        // warm up past the client's start and the first events
        game.Harness.Frames(90);
        Assert.True(driver.ForwardMovementEnabled);

        long before = AllocationCount.Start();
        game.Harness.Frames(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_level_end_with_the_rating_panel_up_allocates_nothing_per_frame()
    {
        var settings = new MemorySettings();
        settings.SetInt("RateUsCounter", 2);
        using var client = new AnalyticsClient(_folder, export: false, "test");
        var game = new BootedGame(settings, client);
        game.CompleteLevel();
        Assert.True(game.Ui.IsShown("RateUsPanel"));
        // warm up: the gauge has swept once and the no-thanks control is up
        game.Harness.Frames(150);

        long before = AllocationCount.Start();
        game.Harness.Frames(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(game.Ui.IsShown("RateUsPanel"));
    }
}
