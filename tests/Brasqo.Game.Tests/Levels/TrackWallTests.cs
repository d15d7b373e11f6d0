using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Brasqo.Game.Core;
using Brasqo.Game.Flow;
using Brasqo.Game.Levels;
using Brasqo.Game.Scenes;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Levels;

public class TrackWallTests
{
    public static TheoryData<int, int> LayoutsAndSides
    {
        get
        {
            var data = new TheoryData<int, int>();
            for (int id = 1; id <= ShippedLevels.Layouts.Count; id++)
            {
                data.Add(id, -1);
                data.Add(id, 1);
            }
            return data;
        }
    }

    [Fact]
    public void Every_layout_has_a_solid_wall_along_each_edge_of_its_track_from_its_width()
    {
        var s = new GameplayScene();
        LevelManager catalogue = s.Harness.Scene.FindFirst<LevelManager>()!;
        IReadOnlyList<LevelLayout> layouts = ShippedLevels.Layouts;
        for (int i = 0; i < layouts.Count; i++)
        {
            // a hidden layout is built when it is first shown
            SceneObject layout = catalogue.levelContainer!.Transform.GetChild(i).SceneObject;
            layout.SetActive(true);
            var track = layout.FindChild("Track")!;
            Aabb left = track.FindChild("WallLeft")!.GetComponent<SolidBox>()!.WorldBounds();
            Aabb right = track.FindChild("WallRight")!.GetComponent<SolidBox>()!.WorldBounds();
            Assert.Equal(-layouts[i].HalfWidth, left.Max.X, 4);
            Assert.Equal(layouts[i].HalfWidth, right.Min.X, 4);
            foreach (Aabb wall in (Aabb[])[left, right])
            {
                Assert.True(wall.Min.Z < 0f && wall.Max.Z > layouts[i].Length, $"{layouts[i].FileName}: the walls run the track's length and past it");
                Assert.True(wall.Min.Y < 0f && wall.Max.Y > PanBuilder.VolumeSize.Y * 2f);
            }
        }
    }

    /// <summary>
    /// Full steer to one side from play on, held for ten seconds: the hands' box stops at the
    /// track's edge, and every pan of the chain, trailing the hands' x, stays inside it too.
    /// </summary>
    [Theory]
    [MemberData(nameof(LayoutsAndSides))]
    public void The_walls_hold_the_hands_and_the_chain_on_the_track_at_full_steer_for_ten_seconds(int level, int side)
    {
        var s = new GameplayScene(purchasedPans: 4, levelId: level).Started();
        float half = ShippedLevels.Layouts[level - 1].HalfWidth;
        // the pans' box at rest: a pop swells it for a moment, and a swollen box goes no deeper
        float reach = half - PanBuilder.VolumeSize.X * 0.5f;
        Assert.True(new UiTestDriver(s.Harness.Runtime).ClickButton("PlayButton"));
        s.Steer(side);
        float furthest = 0f;
        for (int frame = 0; frame < 600; frame++)
        {
            s.Harness.Input.MoveBy(20 * side);
            s.Harness.Frames(1);
            float handsX = s.Hands.Transform.Position.X;
            furthest = MathF.Max(furthest, side * handsX);
            Assert.InRange(handsX, -reach - 1e-3f, reach + 1e-3f);
            foreach (Pan pan in s.Driver.Body)
                Assert.InRange(pan.Transform.Position.X, -reach - 1e-3f, reach + 1e-3f);
        }
        // the hands did reach the wall: the steer was real
        Assert.Equal(reach, furthest, 3);
    }

    [Fact]
    public void Steered_off_to_the_side_and_let_go_the_second_level_still_comes_to_an_end()
    {
        // the drag that used to carry the hands onto the grass past every volume of the finale
        var s = new GameplayScene(levelId: 2).Started();
        GameplayController controller = s.Harness.Scene.FindFirst<GameplayController>()!;
        Assert.True(new UiTestDriver(s.Harness.Runtime).ClickButton("PlayButton"));
        s.Harness.Input.Press(270f);
        s.Harness.Frames(1);
        s.Drag(54, -200f / 54f);
        s.Harness.Input.Release();

        bool ended = s.Harness.Host.RunUntil(() => controller.LevelCompleted || controller.LevelFailed, 3000);

        Assert.True(ended, $"hands at {s.Hands.Transform.Position}");
    }
}
