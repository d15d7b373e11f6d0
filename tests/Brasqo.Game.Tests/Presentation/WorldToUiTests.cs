/*
 * Places UI elements from world points through a 90° camera and checks where they are after a
 * given time. The constructor, which xUnit runs anew for each test case, builds the camera and a
 * stretched canvas that the helpers hang their elements under. Two behaviours are covered: a label
 * that closes in on a point step by step, and an effect that sends reusable coin copies from a
 * world point to a counter. The effect tests build it with Effect, start runs with FxRoutine,
 * advance the clock, then count or measure the active objects named Coin.
 */
using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tweening;
using Brasqo.Engine.UI;
using Brasqo.Game.Presentation;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Presentation;

/// <summary>
/// UI tied to world points through the camera: a camera at the origin looking along +z with a 90°
/// view on a 540×960 screen shows (0, 0, 4) at the centre (270, 480) and (0, 4, 4) on the top edge.
/// </summary>
public sealed class WorldToUiTests
{
    private readonly GameHarness _h = new();
    private readonly SceneObject _canvas;

    public WorldToUiTests()
    {
        SceneObject camera = _h.Scene.CreateObject("Camera");
        camera.AddComponent<Camera>().FieldOfView = 90f;
        _canvas = _h.Scene.CreateObject("Canvas");
        _canvas.AddComponent<Canvas>();
        _canvas.AddComponent<RectTransform>().Stretch();
    }

    /// <summary>
    /// The rows fit min(1, speed × 0.02): 5 gives 0.1, 50 gives exactly 1, and 80 would give 1.6
    /// but is held to 1, so a fast element lands on its target instead of overshooting it.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.1f)]
    [InlineData(50f, 1f)]
    [InlineData(80f, 1f)]
    public void A_floating_element_closes_its_share_of_the_gap_each_physics_step(float speed, float share)
    {
        SceneObject point = _h.Scene.CreateObject("Point");
        point.Transform.Position = new Vector3(0f, 0f, 4f);
        RectTransform label = Element("Label");
        label.SetScreenPosition(new Vector2(70f, 880f));
        FloatingUIObject floating = label.SceneObject.AddComponent<FloatingUIObject>();
        floating.movementSpeed = speed;
        floating.placementPosition = point.Transform;

        // Two steps pass before measuring, so the third is checked from wherever the label has got
        // to. At a share of 1 the expected value is the target itself, whatever the position
        // before.
        _h.UntilNextStep();
        _h.UntilNextStep();
        Vector2 before = label.GetScreenPosition();
        _h.UntilNextStep();
        Vector2 after = label.GetScreenPosition();

        var target = new Vector2(270f, 480f);
        // The share applies to the gap that is left, so moves shorten as the label nears. From
        // (70, 880) the gap is (200, -400), and a share of 0.1 would move the label by (20, -40).
        Vector2 expected = before + (target - before) * share;
        Assert.Equal(expected.X, after.X, 2);
        Assert.Equal(expected.Y, after.Y, 2);
    }

    [Fact]
    public void A_floating_element_follows_its_point_as_it_moves()
    {
        SceneObject point = _h.Scene.CreateObject("Point");
        point.Transform.Position = new Vector3(0f, 0f, 4f);
        RectTransform label = Element("Label");
        FloatingUIObject floating = label.SceneObject.AddComponent<FloatingUIObject>();
        floating.placementPosition = point.Transform;
        // The gap only shrinks by a share per step, so the label needs many steps to settle; the
        // checks below accept one decimal place.
        _h.Frames(120);

        // At depth 4 a height of 4 is 45° up, half of the 90° view, so the target's y goes from
        // 480 to 0 while x stays at 270.
        point.Transform.Position = new Vector3(0f, 4f, 4f);
        _h.Frames(120);

        Vector2 at = label.GetScreenPosition();
        Assert.Equal(270f, at.X, 1);
        Assert.Equal(0f, at.Y, 1);
    }

    [Fact]
    public void Two_runs_0_2_s_apart_make_two_copies_each_gone_0_5_s_after_its_own_start()
    {
        WorldToUIPosition fx = Effect(out _);
        var shown = new List<double>();
        var gone = new List<double>();
        int arrivals = 0;
        fx.arrived = () => arrivals++;
        _h.Runtime.RunFrame(FineFrames.FrameSeconds);

        Assert.True(fx.FxRoutine());
        double first = _h.Runtime.Clock.Time;
        FineFrames.RunUntil(_h, () => _h.Runtime.Clock.Time >= first + 0.2);
        Assert.True(fx.FxRoutine());
        double second = _h.Runtime.Clock.Time;
        Assert.Equal(2, ActiveCopies());

        // The first copy is due about 0.5 s after the first run and the second about 0.2 s later,
        // so the count passes through 1 on its way to 0. The value RunUntil returns is used as a
        // clock time.
        double firstGone = FineFrames.RunUntil(_h, () => ActiveCopies() == 1);
        double secondGone = FineFrames.RunUntil(_h, () => ActiveCopies() == 0);

        // The lower bound catches a copy that leaves early. Two frames are allowed above it
        // because the condition can only be noticed between frames.
        Assert.InRange(firstGone - first, 0.5, 0.5 + 2 * FineFrames.FrameSeconds);
        Assert.InRange(secondGone - second, 0.5, 0.5 + 2 * FineFrames.FrameSeconds);
        Assert.Equal(2, arrivals);
        Assert.Equal(0, fx.InFlight);
    }

    [Fact]
    public void A_copy_starts_over_the_world_point_and_flies_eased_in_to_the_ui_place()
    {
        WorldToUIPosition fx = Effect(out RectTransform counter);
        _h.Runtime.RunFrame(0.05);
        Vector2 to = counter.GetScreenPosition();

        fx.FxRoutine();
        RectTransform copy = Copies()[0];
        // Read before any frame runs, so FxRoutine itself has to place the copy over the world
        // point.
        Vector2 from = copy.GetScreenPosition();
        _h.Runtime.RunFrame(0.25);
        Vector2 halfway = copy.GetScreenPosition();
        _h.Runtime.RunFrame(0.24);
        Vector2 nearly = copy.GetScreenPosition();

        Assert.Equal(new Vector2(270f, 480f), from);
        // 0.25 s is half of the 0.5 s flight. InQuint gives 0.5^5 = 0.03125 there, so the copy has
        // covered only about 3% of the way.
        Vector2 expected = Vector2.Lerp(from, to, Easing.Evaluate(Ease.InQuint, 0.5f));
        Assert.Equal(expected.X, halfway.X, 2);
        Assert.Equal(expected.Y, halfway.Y, 2);
        // 0.49 s is 0.98 of the flight and 0.98^5 is about 0.904, so roughly 0.096 of the distance
        // is left, just under the limit of 0.1.
        Assert.True(Vector2.Distance(nearly, to) < 0.1f * Vector2.Distance(from, to));
        Assert.True(fx.uiObject is not null && copy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Every_copy_in_flight_leaves_a_further_run_out_until_one_lands()
    {
        WorldToUIPosition fx = Effect(out _);
        fx.maxCopies = 3;
        _h.Runtime.RunFrame(0.01);

        Assert.True(fx.FxRoutine());
        Assert.True(fx.FxRoutine());
        Assert.True(fx.FxRoutine());
        // With all three copies in flight a run is refused through the return value, not queued.
        Assert.False(fx.FxRoutine());
        // Together the two frames make 0.51 s, just past the 0.5 s flight, so all three copies
        // have landed and are free again.
        _h.Runtime.RunFrame(0.3);
        _h.Runtime.RunFrame(0.21);

        Assert.True(fx.FxRoutine());
        // the same three copies, reused
        Assert.Equal(3, _h.Scene.Objects.Count(o => o.Name == "Coin"));
        // The scene still lists the landed copies, but they are switched off, so only the one from
        // the last run passes the ActiveSelf test in Copies.
        Assert.Equal(1, ActiveCopies());
    }

    [Fact]
    public void Switching_the_effect_off_half_way_leaves_no_copy_behind()
    {
        WorldToUIPosition fx = Effect(out _);
        _h.Runtime.RunFrame(0.01);
        fx.FxRoutine();
        fx.FxRoutine();

        // No frame runs before the checks, so the copies have to be put away within this call.
        fx.SceneObject.SetActive(false);

        Assert.Equal(0, ActiveCopies());
        Assert.Equal(0, fx.InFlight);
    }

    /// <summary>A coin effect from (0, 0, 4) to a counter in the top-left corner.</summary>
    private WorldToUIPosition Effect(out RectTransform counter)
    {
        SceneObject point = _h.Scene.CreateObject("Point");
        point.Transform.Position = new Vector3(0f, 0f, 4f);
        counter = Element("Counter");
        counter.Place(Vector2.Zero, new Vector2(0.5f), new Vector2(100f, 100f), new Vector2(80f, 80f));
        SceneObject layer = _h.Scene.CreateObject("Layer", _canvas);
        layer.AddComponent<RectTransform>().Stretch();
        WorldToUIPosition fx = layer.AddComponent<WorldToUIPosition>();
        fx.floatingCanvas = layer.AddComponent<Canvas>();
        fx.uiObject = new Template("Coin", scene =>
        {
            // Copies and the count of reused objects find copies by this name, so it must change
            // in all of these places together.
            SceneObject coin = scene.CreateObject("Coin");
            coin.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(40f, 40f));
            coin.AddComponent<UiImage>();
            return coin;
        });
        fx.worldPosition = point.Transform;
        fx.uiPosition = counter.Transform;
        return fx;
    }

    /// <summary>
    /// Scans the whole scene for active coins, so landed copies drop out. The null-forgiving read
    /// relies on the template giving each coin a RectTransform.
    /// </summary>
    private List<RectTransform> Copies()
    {
        var copies = new List<RectTransform>();
        foreach (SceneObject o in _h.Scene.Objects)
        {
            if (o.Name == "Coin" && o.ActiveSelf)
                copies.Add(o.GetComponent<RectTransform>()!);
        }
        return copies;
    }

    private int ActiveCopies() => Copies().Count;

    private RectTransform Element(string name) =>
        _h.Scene.CreateObject(name, _canvas).AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 60f));
}
