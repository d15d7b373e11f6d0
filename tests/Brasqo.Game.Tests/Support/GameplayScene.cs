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
    /// <param name="settings">stored settings to start from (fresh ones when null)</param>
    /// <param name="beforeStart">runs once the scene is built, before any of it first runs</param>
    public GameplayScene(int purchasedPans = 1, int levelId = 0, MemorySettings? settings = null, Action<Scene>? beforeStart = null)
    {
        Harness = new GameHarness(settings);
        Harness.Settings.SetInt("PurchasedPans", purchasedPans);
        Harness.Settings.SetInt(SettingsKeys.CurrentLevel, levelId);
        BrasqoGame.Install(Harness.Runtime);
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
}
