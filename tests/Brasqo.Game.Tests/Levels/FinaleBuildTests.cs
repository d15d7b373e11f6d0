/*
 * Checks that the first layout's finale is built from its data: the serving zone with its tables,
 * and the tower with its steps. The test takes the expected counts and positions from the layout
 * objects, finds the built triggers under the active level, and reaches the steps through the
 * tower that the foot trigger refers to.
 */
using Brasqo.Engine.Audio;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Art;
using Brasqo.Game.Finale;
using Brasqo.Game.Levels;
using Brasqo.Game.Scenes;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Levels;

public class FinaleBuildTests
{
    [Fact]
    public void The_first_layout_builds_its_tables_and_a_tower_of_labelled_steps_wired_to_its_foot()
    {
        var s = new GameplayScene(levelId: 1).Started();
        // Level ids count from one while the list counts from zero, so level 1 is compared with
        // entry 0.
        LevelLayout layout = ShippedLevels.Layouts[0];
        // Single throws unless the layout holds exactly one such object, so the counts below have
        // one clear source.
        ServingObject serving = layout.Objects.OfType<ServingObject>().Single();
        TowerObject towerData = layout.Objects.OfType<TowerObject>().Single();
        SceneObject root = s.Harness.Scene.FindFirst<Brasqo.Game.Flow.LevelManager>()!.ActiveLevel!;

        DistributionTrigger zone = root.GetComponentInChildren<DistributionTrigger>()!;
        Assert.Equal(serving.Tables, zone.tables.Length);
        Assert.Same(LevelsBuilder.ServedPizzaTemplate, zone.instantiationTemplate);
        Assert.All(zone.tables, t => Assert.Equal(FinaleArt.TableHeight, t.Position.Y, 4));
        // left and right in turn, each pair further on
        Assert.True(zone.tables[0].Position.X < 0f && zone.tables[1].Position.X > 0f);
        // Tables 0 and 2 are both on the left, so comparing them shows the step from one pair to
        // the next.
        Assert.True(zone.tables[2].Position.Z > zone.tables[0].Position.Z);

        DestinationTrigger foot = root.GetComponentInChildren<DestinationTrigger>()!;
        EndingTower tower = foot.endingTower!;
        Assert.Equal(towerData.Z, foot.Transform.Position.Z);
        Assert.Equal(towerData.Steps, tower.maxSteps);
        Assert.Equal(towerData.Steps, tower.steps.Length);
        for (int i = 0; i < tower.steps.Length; i++)
        {
            SceneObject step = tower.steps[i].SceneObject;
            // The factors rise by five from the lowest step: 5, 10, 15 and so on.
            Assert.Equal((i + 1) * 5, step.GetComponent<EndingStep>()!.xFactor);
            Assert.Same(SoundArt.Pop, step.GetComponent<AudioSource>()!.Clip);
            // The label's text is read from the mesh name, after its "Label:" prefix.
            Assert.Equal(FinaleArt.StepLabel((i + 1) * 5), step.FindChild("Label")!.GetComponent<Engine.Rendering.MeshRenderer>()!.Mesh!.Name["Label:".Length..]);
            if (i > 0)
                Assert.True(tower.steps[i].Position.Y > tower.steps[i - 1].Position.Y);
        }
        // the hands must have left the foot, which fixes each step's share, before their volume
        // reaches the lowest step: a step touched earlier would take nothing
        BoxCollider lowest = tower.steps[0].GetChild(0).SceneObject.GetComponent<BoxCollider>()!;
        // The lowest step's underside must clear the foot's height plus the height of the hands'
        // volume, with 0.05 to spare.
        Assert.True(lowest.WorldBounds().Min.Y > LevelsBuilder.TowerFootHeight + PanBuilder.VolumeSize.Y + 0.05f);
    }
}
