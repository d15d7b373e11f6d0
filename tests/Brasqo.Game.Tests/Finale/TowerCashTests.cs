/*
 * Checks the arithmetic that turns the cash collected in a level into a climb, and the set-up that
 * wires a tower's steps. The Tower helper builds a bare hierarchy and calls AssignSteps, which
 * must come before any calculation because the number of steps caps the climb. The cash itself is
 * static state in GameplayController, so the tests add to it and then call CalculateCashPerStep,
 * which reads it from there.
 */
using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Finale;
using Brasqo.Game.Flow;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Finale;

/// <summary>How the level's cash turns into the tower's height, climb time and cash per step.</summary>
public class TowerCashTests
{
    /// <summary>A tower of <paramref name="steps"/> plain steps, laid out by its own set-up.</summary>
    private static EndingTower Tower(GameHarness h, int steps)
    {
        SceneObject o = h.Scene.CreateObject("Tower");
        EndingTower tower = o.AddComponent<EndingTower>();
        // Children are created from the top step down, the order AssignSteps expects; it lists
        // them from the bottom up.
        for (int i = steps - 1; i >= 0; i--)
        {
            SceneObject step = h.Scene.CreateObject($"Step{i + 1}", o);
            step.Transform.Position = new System.Numerics.Vector3(0f, 0.5f + i * 0.3f, 0f);
            h.Scene.CreateObject("Trigger", step);
        }
        tower.AssignSteps();
        return tower;
    }

    /// <summary>
    /// The rows fit these rules: up to 20 cash climbs one step, more climbs cash / 5 rounded up,
    /// capped at the tower's steps. The share is cash / climbed steps rounded up, so 26 gives 6
    /// steps of 5 and 101 on 10 steps gives 11. The time is 3 seconds for each full ten steps and
    /// at least 3, so 19 steps take 3 and 20 take 6.
    /// </summary>
    public static TheoryData<int, int, int, float, int> Climbs => new()
    {
        // cash, steps in the tower, steps climbed, seconds, cash per step
        { 0, 10, 1, 3f, 0 },
        { 3, 10, 1, 3f, 3 },
        { 20, 10, 1, 3f, 20 },
        { 21, 10, 5, 3f, 5 },
        { 25, 10, 5, 3f, 5 },
        { 26, 10, 6, 3f, 5 },
        { 100, 10, 10, 3f, 10 },
        { 101, 10, 10, 3f, 11 },
        { 55, 40, 11, 3f, 5 },
        { 95, 40, 19, 3f, 5 },
        { 100, 40, 20, 6f, 5 },
        { 150, 40, 30, 9f, 5 },
        { 300, 40, 40, 12f, 8 },
        { 21, 3, 3, 3f, 7 },
        { 7, 1, 1, 3f, 7 },
    };

    [Theory]
    [MemberData(nameof(Climbs))]
    public void The_cash_sets_the_height_the_climb_time_and_each_steps_share(int cash, int steps, int climbed, float seconds, int perStep)
    {
        var h = new GameHarness();
        EndingTower tower = Tower(h, steps);
        GameplayController.AddToInLevelCash(cash);

        int n = tower.StepsFor(cash);
        tower.CalculateCashPerStep();

        Assert.Equal((climbed, seconds, perStep), (n, tower.ClimbTime(n), tower.CashPerStep));
        Assert.Equal(cash, tower.savedInLevelCash);
    }

    [Fact]
    public void Setting_up_reads_the_children_top_step_first_and_wires_each_trigger_back()
    {
        var h = new GameHarness();
        EndingTower tower = Tower(h, 4);

        Assert.Equal(4, tower.maxSteps);
        Assert.Equal(["Step1", "Step2", "Step3", "Step4"], tower.steps.Select(static s => s.SceneObject.Name));
        for (int k = 0; k < 4; k++)
        {
            EndingStep step = tower.steps[k].SceneObject.GetComponent<EndingStep>()!;
            Assert.Equal((k + 1) * 5, step.xFactor);
            Assert.Same(tower, step.endingTower);
            SceneObject trigger = tower.steps[k].GetChild(0).SceneObject;
            // The helper leaves the Trigger child bare, so its collider and StepTrigger come from
            // the set-up.
            Assert.True(trigger.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.Same(step, trigger.GetComponent<StepTrigger>()!.endingStep);
        }
    }

    [Theory]
    [InlineData(5, 12, 7)]
    [InlineData(5, 3, 0)]
    [InlineData(5, 0, 0)]
    [InlineData(0, 4, 4)]
    public void A_step_takes_its_share_or_whatever_is_left(int perStep, int cash, int left)
    {
        var h = new GameHarness();
        EndingTower tower = Tower(h, 30);
        // Thirty times the share over 30 steps gives exactly that share back: 150 cash climbs 150
        // / 5 = 30 steps at 5 each.
        GameplayController.AddToInLevelCash(perStep * 30);
        tower.CalculateCashPerStep();
        Assert.Equal(perStep, tower.CashPerStep);
        // The share is already fixed, so the cash can now be replaced by the amount the step will
        // find.
        GameplayController.RemoveFromInLevelCash(GameplayController.InLevelCash);
        GameplayController.AddToInLevelCash(cash);

        tower.steps[0].SceneObject.GetComponent<EndingStep>()!.RemoveCash();

        Assert.Equal(left, GameplayController.InLevelCash);
    }
}
