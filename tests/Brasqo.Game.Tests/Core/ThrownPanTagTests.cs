/*
 * Times how long a pan removed from the chain waits for its collectable tag. The test breaks a
 * link in a running scene, steps until a loose pan exists, then steps on until that same pan's tag
 * is enabled, and compares the two clock readings.
 */
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Core;

public class ThrownPanTagTests
{
    private static CollectablePan? Loose(GameplayScene s)
    {
        var found = new List<CollectablePan>();
        s.Harness.Scene.FindAll(found);
        return found.FirstOrDefault(c => Scene.IsAlive(c.SceneObject));
    }

    [Fact]
    public void A_pan_knocked_off_the_chain_may_be_caught_one_second_after_the_throw_while_still_in_the_air()
    {
        var s = new GameplayScene(purchasedPans: 3).Started();
        s.Harness.Frames(12);
        s.Driver.RemovePan(s.Driver.Body[1]);
        // Taken when the loose pan first exists, so the later subtraction measures from its
        // appearance.
        double thrown = FineFrames.RunUntil(s.Harness, () => Loose(s) is not null);
        CollectablePan loose = Loose(s)!;
        Assert.True(loose.IsFlying);
        Assert.NotEqual(Pan.CollectableTag, loose.SceneObject.Tag);

        double tagged = FineFrames.RunUntil(s.Harness, () => loose.TagEnabled);
        // half the flight's nominal two seconds, while the flight itself takes 60 steps (1.2 s)
        Assert.InRange(tagged - thrown, 0.995, 1.005);
        Assert.Equal(Pan.CollectableTag, loose.SceneObject.Tag);
        Assert.True(loose.IsFlying);
    }
}
