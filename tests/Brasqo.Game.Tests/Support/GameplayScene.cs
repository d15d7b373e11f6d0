using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Storage;
using Brasqo.Game.Core;
using Brasqo.Game.Flow;

namespace Brasqo.Game.Tests.Support;

/// <summary>
/// The real gameplay scene loaded in a fresh harness, showing the layout with the given id. The
/// default, 0, is no layout at all: a bare track for tests that place their own volumes.
/// </summary>
public sealed class GameplayScene
{
    // pans past the most a player can own: a stored count above it is brought back to it, so they are added once the chain is built
    private readonly int _extraPans;

    /// <param name="settings">stored settings to start from (fresh ones when null)</param>
    /// <param name="beforeStart">runs once the scene is built, before any of it first runs</param>
    public GameplayScene(int purchasedPans = 1, int levelId = 0, MemorySettings? settings = null, Action<Scene>? beforeStart = null)
    {
        Harness = new GameHarness(settings);
        _extraPans = Math.Max(0, purchasedPans - SettingsKeys.PurchasedPansMax);
        Harness.Settings.SetInt("PurchasedPans", purchasedPans - _extraPans);
        Harness.Settings.SetInt(SettingsKeys.CurrentLevel, levelId);
        // 0 names no layout: shown through the testing switch, as a stored id with no layout is brought back to the first
        BrasqoGame.Install(Harness.Runtime, levelId == 0 ? new GameOptions { TestingLevelId = 0 } : null);
        Prefs.Store = Harness.Settings;
        BrasqoGame.StartGameplay(Harness.Runtime);
        beforeStart?.Invoke(Harness.Scene);
        Driver = Harness.Scene.FindFirst<PizzaManager>()!;
        Hands = Harness.Scene.FindObject("Hands")!;
        HandsPan = Hands.GetComponent<Pan>()!;
    }

    public GameHarness Harness { get; }

    public PizzaManager Driver { get; }

    public SceneObject Hands { get; }

    public Pan HandsPan { get; }

    public Rigidbody HandsBody => Hands.GetComponent<Rigidbody>()!;

    /// <summary>Runs frames until the starting chain has been built.</summary>
    public GameplayScene Started()
    {
        Harness.Host.RunUntil(() => Driver.Body.Count > 0, 10);
        for (int i = 0; i < _extraPans; i++)
            Driver.CreatePizzaPlate([]);
        return this;
    }

    /// <summary>Full steering: a drag with a huge acceleration gives a steering value of +1 or -1 at once.</summary>
    public void Steer(int direction)
    {
        MouseInput.Instance!.acceleration = 10_000f;
        Harness.Input.Press(200);
        Harness.Frames(1);
        Harness.Input.MoveBy(20 * direction);
        Harness.Frames(1);
    }

    /// <summary>Keeps dragging by <paramref name="pixelsPerFrame"/> for a number of frames.</summary>
    public void Drag(int frames, float pixelsPerFrame)
    {
        for (int i = 0; i < frames; i++)
        {
            Harness.Input.MoveBy(pixelsPerFrame);
            Harness.Frames(1);
        }
    }

    /// <summary>Sets the chain running until the hands are half a unit past <paramref name="z"/>, and two frames more.</summary>
    public void RunPast(float z)
    {
        Driver.EnableForwardMovement();
        Harness.Host.RunUntil(() => HandsPan.Transform.Position.Z > z + 0.5f, 300);
        Harness.Frames(2);
    }
}
