/*
 * Builds a gameplay scene, has LevelsBuilder lay out the gates, serving zones and towers a test
 * passes in, and activates the result, so the finale runs on built objects rather than fakes. A
 * test constructs it, calls Run or UntilStopped to set the chain moving, and then reads the
 * outcome through the lookup properties. Those search the scene on each access, so they also find
 * objects that appeared during the run.
 */
using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Finale;
using Brasqo.Game.Levels;
using Brasqo.Game.Presentation;
using Brasqo.Game.Scenes;
using Brasqo.Game.Tests.Support;
using Ingredient = Brasqo.Game.Pizza.IngredientsManager.Ingredients;

namespace Brasqo.Game.Tests.Finale;

/// <summary>The gameplay scene with a short layout of finale objects built by the real builder and shown, the chain running.</summary>
internal sealed class FinaleScene
{
    public FinaleScene(int purchasedPans, params LevelObject[] objects)
    {
        Game = new GameplayScene(purchasedPans).Started();
        var layout = new LevelLayout("finale.json", "finale", 40f, 3f, objects);
        Root = LevelsBuilder.BuildLayout(Game.Harness.Scene, Game.Harness.Scene.CreateObject("Test"), layout);
        // Activated only after the whole layout is built, so nothing in it runs half assembled.
        Root.SetActive(true);
    }

    public GameplayScene Game { get; }

    public SceneObject Root { get; }

    public GameHarness Harness => Game.Harness;

    public static GateObject Gate(float z, params Ingredient[] ingredients) => new(0, z, 0f, 3f, 0.2f, ingredients, true);

    public static ServingObject Serving(float z, int tables, float depth = 0.3f) => new(1, z, 0f, 3f, depth, tables);

    public static TowerObject Tower(float z, int steps = 20) => new(2, z, 0f, 3f, LevelReader.TowerFootDepth, steps);

    public EndingTower EndingTower => Root.GetComponentInChildren<EndingTower>()!;

    public DistributionTrigger Distribution => Root.GetComponentInChildren<DistributionTrigger>()!;

    public List<ServingPizza> Pizzas()
    {
        var all = new List<ServingPizza>();
        Harness.Scene.FindAll(all);
        return all;
    }

    public CameraSwitcher Cameras => Harness.Scene.FindFirst<CameraSwitcher>()!;

    /// <summary>The hands' pose: 0 holding, 1 pointing, 3 like.</summary>
    public int HandsPose => Game.Hands.GetComponentInChildren<Engine.Animation.Animator>()!.GetInteger(HandsAnimator.AnimationID);

    public Vector3 HandsPosition => Game.Hands.Transform.Position;

    public void Run() => Game.Driver.EnableForwardMovement();

    /// <summary>Runs until the hands have stopped at the foot of the tower.</summary>
    public void UntilStopped()
    {
        Run();
        // The cap of 600 ends the wait even if the chain never stops; tests judge the outcome from
        // the scene's state.
        Harness.Host.RunUntil(() => !Game.Driver.ForwardMovementEnabled, 600);
    }
}
