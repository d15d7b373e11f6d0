using Brasqo.Engine.Hosting;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;
using Brasqo.Game.Finale;
using Brasqo.Game.Flow;
using Brasqo.Game.Pizza;
using Brasqo.Game.Presentation;

namespace Brasqo.Game.Autoplay;

/// <summary>Tells when the game has reached a <see cref="Moment"/>, read from the scene's own state.</summary>
public sealed class MomentWatch
{
    private readonly GameRuntime _runtime;
    private readonly Moment _moment;
    private double _runSince = -1;
    private double _servingSince = -1;
    private double _climbSince = -1;
    private double _adSince = -1;
    private double _failedSince = -1;
    private double _effectSince = -1;
    private readonly List<OvenTrigger> _ovens = [];

    public MomentWatch(GameRuntime runtime, Moment moment)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _moment = moment;
    }

    /// <summary>Checks the frame; true once the moment is on screen.</summary>
    public bool Reached()
    {
        var scene = _runtime.Scene;
        double now = _runtime.Clock.Time;
        PizzaManager? driver = scene.FindFirst<PizzaManager>();
        switch (_moment)
        {
            case Moment.Start:
                // a second on the start screen, so the loading screen is gone and the pans have popped
                return driver is not null && !driver.ForwardMovementEnabled && scene.FindFirst<GameplayController>() is { } c
                    && c.uiManager?.mainPanel is { ActiveInHierarchy: true } && Since(ref _runSince, true, now) >= 1.0;
            case Moment.Run:
                return Since(ref _runSince, driver is { ForwardMovementEnabled: true }, now) >= 2.0;
            case Moment.Serving:
                return Since(ref _servingSince, scene.FindFirst<ServingPizza>() is not null, now) >= 0.4;
            case Moment.Climb:
                bool climbing = driver is { ForwardMovementEnabled: false } && scene.FindFirst<ServingPizza>() is not null
                    && scene.FindFirst<GameplayController>() is { LevelCompleted: false };
                return Since(ref _climbSince, climbing, now) >= 1.2;
            case Moment.Complete:
                return IsComplete(scene);
            case Moment.Failed:
                return FailedFor(scene, now) >= FailedSettleSeconds;
            case Moment.End:
                return IsComplete(scene) || FailedFor(scene, now) >= FailedSettleSeconds;
            case Moment.Ad:
                // the game stands still under an ad: its countdown runs on real time
                return Since(ref _adSince, _runtime.Ads.Presenter.IsShowing, _runtime.Clock.UnscaledTime) >= 2.0;
            case Moment.AdClose:
                return _runtime.Ads.Presenter.Overlay is { Completed: true };
            case Moment.Unlocking:
                return scene.FindFirst<FillerUnlocking>() is { IsFilling: true } gauge && gauge.FillTo > gauge.FillFrom
                    && gauge.ShownFill >= (gauge.FillFrom + gauge.FillTo) * 0.5f;
            case Moment.Gate:
                return Since(ref _effectSince, scene.FindFirst<WorldEffects>() is { DressBursts: > 0 }, now) >= 0.1;
            case Moment.Hit:
                return Since(ref _effectSince, scene.FindFirst<WorldEffects>() is { LivePieces: > 0 }, now) >= 0.3;
            case Moment.Oven:
                return Since(ref _effectSince, driver?.rb is { } hands && InsideOven(scene, hands.Transform.Position), now) >= 0.06;
            case Moment.Top:
                return Since(ref _effectSince, scene.FindFirst<WorldEffects>() is { Celebrations: > 0 }, now) >= 0.6;
            default:
                return false;
        }
    }

    /// <summary>Whether <paramref name="p"/> is in an oven's tunnel or just out of it, with the oven between it and the camera behind.</summary>
    private bool InsideOven(Scene scene, System.Numerics.Vector3 p)
    {
        _ovens.Clear();
        scene.FindAll(_ovens);
        foreach (OvenTrigger oven in _ovens)
        {
            System.Numerics.Vector3 o = oven.Transform.Position;
            float halfWidth = (oven.GetComponent<Engine.Physics.BoxCollider>()?.Size.X ?? 0f) * 0.5f;
            float along = p.Z - o.Z;
            if (along > -0.5f && along < Art.OvenArt.OvenLength * 0.5f + 1.2f && MathF.Abs(p.X - o.X) < halfWidth)
                return true;
        }
        return false;
    }

    private static bool IsComplete(Scene scene) =>
        BonusMultiplier.Instance is { happyWithoutClaimButton.SceneObject.ActiveInHierarchy: true }
        && scene.FindFirst<GameplayController>() is { LevelCompleted: true };

    /// <summary>
    /// The level-failed panel's texts are written in the frame after it shows, and its card fades
    /// and pops in over about 0.7 s: a moment after that it is settled.
    /// </summary>
    private const double FailedSettleSeconds = 0.75;

    private double FailedFor(Scene scene, double now) =>
        Since(ref _failedSince, scene.FindFirst<GameplayController>() is { LevelFailed: true, uiManager.levelFailedPanel.ActiveInHierarchy: true }, now);

    private static double Since(ref double since, bool holds, double now)
    {
        if (!holds)
        {
            since = -1;
            return -1;
        }
        if (since < 0)
            since = now;
        return now - since;
    }
}
