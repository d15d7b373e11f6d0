/*
 * Checks behaviours whose fixed step is run by an owner instead of the engine's own walk. While
 * FixedUpdateByOwner is set, the walk skips the behaviour and OnFixedUpdateDueChanged reports when
 * it starts or stops being due. Stepped records both: Steps counts calls made by the walk, and Log
 * keeps the reports in order.
 */
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tests.Support;
using Xunit;

namespace Brasqo.Engine.Tests;

public sealed class FixedUpdateByOwnerTests
{
    [Fact]
    public void The_walk_passes_a_behaviour_stepped_by_its_owner_and_says_when_it_would_be_due()
    {
        var game = new TestGame();
        SceneObject o = game.Scene.CreateObject("Stepped");
        Stepped b = o.AddComponent<Stepped>();
        b.ByOwner = true;
        game.Frames(3);
        Assert.Equal(0, b.Steps);
        Assert.Equal(["due"], b.Log);

        // Disabling and deactivating each report "not due", and their opposites "due", so the two
        // pairs add four entries.
        b.Enabled = false;
        b.Enabled = true;
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal(["due", "not due", "due", "not due", "due"], b.Log);

        // handed back: the walk calls it again from the next step
        b.ByOwner = false;
        game.Frames(3);
        // Three frames at 60 Hz hold at least two fixed steps.
        Assert.True(b.Steps >= 2);
        Assert.Equal("not due", b.Log[^1]);

        int steps = b.Steps;
        b.ByOwner = true;
        o.Destroy();
        game.Frames(2);
        Assert.Equal(steps, b.Steps);
        // Taking over again reports "due", and destroying the object ends that with "not due".
        Assert.Equal(["due", "not due"], b.Log[^2..]);
    }

    [Fact]
    public void Switched_while_off_it_says_nothing_until_it_runs()
    {
        var game = new TestGame();
        SceneObject o = game.Scene.CreateObject("Stepped");
        Stepped b = o.AddComponent<Stepped>();
        b.Enabled = false;
        game.Frames(1);
        // The switch is made while disabled, so the report has to wait until the behaviour is
        // enabled.
        b.ByOwner = true;
        Assert.Empty(b.Log);
        b.Enabled = true;
        game.Frames(2);
        Assert.Equal(["due"], b.Log);
        Assert.Equal(0, b.Steps);
    }

    /// <summary>
    /// Opens the protected switch to the tests and records what the engine calls.
    /// </summary>
    private sealed class Stepped : Behaviour
    {
        public List<string> Log { get; } = [];

        public int Steps { get; private set; }

        public bool ByOwner
        {
            get => FixedUpdateByOwner;
            set => FixedUpdateByOwner = value;
        }

        protected internal override void FixedUpdate() => Steps++;

        protected internal override void OnFixedUpdateDueChanged(bool due) => Log.Add(due ? "due" : "not due");
    }
}
