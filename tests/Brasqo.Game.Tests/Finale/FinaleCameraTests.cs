/*
 * Checks that the serving and tower cameras are placed from the finale of the level being played,
 * by comparing them with that level's own layout.
 */
using Brasqo.Game.Levels;
using Brasqo.Game.Presentation;
using Brasqo.Game.Scenes;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Finale;

public class FinaleCameraTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_layout_shown_puts_the_serving_and_tower_cameras_at_its_own_finale(int level)
    {
        var s = new GameplayScene(levelId: level).Started();
        // Level ids start at 1 and the list at 0, so level 3 reads index 2.
        LevelLayout layout = ShippedLevels.Layouts[level - 1];
        float servingZ = layout.Objects.OfType<ServingObject>().Single().Z;
        float towerZ = layout.Objects.OfType<TowerObject>().Single().Z;
        CameraSwitcher switcher = s.Harness.Scene.FindFirst<CameraSwitcher>()!;

        Assert.InRange(switcher.distributionCamera!.Transform.Position.Z, servingZ - 6f, servingZ);
        Assert.Same(s.Hands, switcher.towerCamera!.Follow);
        Assert.Same(s.Hands, switcher.towerCamera.LookAt);
        // This is the follow offset, not the camera's position.
        Assert.InRange(switcher.towerCamera.FollowOffset.Z, towerZ - 4f, towerZ);
    }
}
