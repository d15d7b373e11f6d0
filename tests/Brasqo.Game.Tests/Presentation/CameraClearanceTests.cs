/*
 * Plays shipped layouts with the autoplay session and inspects each simulated frame through the
 * host's FrameSimulated event. One theory collects the draw list and looks for solid meshes around
 * the camera and for ovens that stay solid over the hands. The other plays a layout twice, with
 * and without WorldEffects, and compares a line of text per frame. In both, the level setting
 * comes first, then Install, the session and StartGameplay, and the handler is attached before the
 * host runs.
 */
using System.Numerics;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Rendering;
using Brasqo.Game.Autoplay;
using Brasqo.Game.Core;
using Brasqo.Game.Flow;
using Brasqo.Game.Pizza;
using Brasqo.Game.Presentation;
using Brasqo.Game.Scenes;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Presentation;

/// <summary>The camera never shows the inside of a mesh, and what stands between it and the hands is see-through.</summary>
public class CameraClearanceTests
{
    /// <summary>
    /// Width over height, 0.5625, so the frame is collected for an upright window.
    /// </summary>
    private const float Aspect = 540f / 960f;

    public static TheoryData<int> Layouts => [.. ShippedLevels.Layouts.Select(static l => l.Id)];

    [Theory]
    [MemberData(nameof(Layouts))]
    public void On_every_frame_of_a_played_layout_no_solid_mesh_holds_the_camera_and_an_oven_over_the_hands_is_see_through(int level)
    {
        var h = new GameHarness();
        // Set before the game is installed and started, so that the run uses this layout.
        h.Settings.SetInt(SettingsKeys.CurrentLevel, level);
        BrasqoGame.Install(h.Runtime);
        var session = new AutoplaySession(h.Runtime) { TakesReward = false };
        BrasqoGame.StartGameplay(h.Runtime);
        // Faults are gathered as text and asserted after the run, so a failure lists every
        // offending frame and mesh at once.
        var inside = new List<string>();
        int framesInOven = 0;
        int framesOvenFaded = 0;
        h.Host.FrameSimulated += runtime =>
        {
            // the frame as the window would draw it
            RenderFrame frame = runtime.Rendering.Collect(runtime.Scene, Aspect);
            Camera camera = runtime.Scene.FindFirst<Camera>()!;
            Vector3 eye = frame.CameraPosition;
            foreach (DrawItem item in frame.Items)
            {
                // The mesh's local box, given as centre and half extents, is carried by the item's
                // world matrix into a box along the world axes. For a turned mesh that box is
                // larger than the mesh, so the check errs towards reporting.
                Aabb box = Aabb.FromLocalBox(item.Mesh.Bounds.Center, (item.Mesh.Bounds.Max - item.Mesh.Bounds.Min) * 0.5f, item.World);
                // within the near plane's reach counts as inside: the plane would cut the mesh open
                Vector3 nearest = Vector3.Clamp(eye, box.Min, box.Max);
                // For an eye inside the box the clamped point is the eye itself and the distance
                // is 0. With a box ending at z 1 and the eye at z 1.2, it is 0.2. Meshes already
                // faded to the occluder opacity are allowed, with a small margin for rounding.
                if (Vector3.Distance(nearest, eye) <= camera.NearClip && item.Opacity > camera.OccluderOpacity + 1e-3f)
                    inside.Add($"frame {runtime.Clock.FrameCount}: {item.Mesh.Name} drawn at {item.Opacity:0.00} round the camera at {eye}");
            }
            if (HandsInOven(runtime.Scene))
            {
                framesInOven++;
                if (frame.Items.Any(i => i.Mesh.Name == "Oven" && i.Opacity < 0.6f))
                    framesOvenFaded++;
            }
        };
        // A failed run ends the wait as well as a completed one, because the camera rules hold
        // either way. The assertion that follows catches a run that reached the limit with
        // neither.
        h.Host.RunUntil(() => session.Recorder.Results.Count > 0 && (session.Recorder.Results[0].Completed || session.Recorder.Results[0].Failed), 3600);

        Assert.True(session.Recorder.Results[0].Completed || session.Recorder.Results[0].Failed, "the layout should be played to its end");
        Assert.Empty(inside);
        // Guards the share check below, which would hold trivially as 0 >= 0. That check divides
        // whole numbers, so 7 frames inside ask for at least 3 faded ones.
        Assert.True(framesInOven > 0, "the built-in player runs through the layout's oven");
        // the roof hides the hands while they are inside; it fades within a few frames of their going in
        Assert.True(framesOvenFaded >= framesInOven / 2, $"the oven was see-through on {framesOvenFaded} of the {framesInOven} frames the hands were in it");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_effects_change_nothing_the_rules_decide(int level)
    {
        List<string> with = PlayedFrames(level, keepEffects: true);
        List<string> without = PlayedFrames(level, keepEffects: false);

        // Two empty or very short recordings would also be equal, so a minimum length is required.
        // The comparison then holds the other run to the same length.
        Assert.True(with.Count > 600);
        Assert.Equal(without, with);
    }

    /// <summary>Frame by frame: the cash, the chain, the hands' place and the loose pans of a played layout.</summary>
    private static List<string> PlayedFrames(int level, bool keepEffects)
    {
        // Each run gets its own harness, so the second does not continue in the first one's scene.
        var h = new GameHarness();
        h.Settings.SetInt(SettingsKeys.CurrentLevel, level);
        BrasqoGame.Install(h.Runtime);
        var session = new AutoplaySession(h.Runtime) { TakesReward = false };
        BrasqoGame.StartGameplay(h.Runtime);
        // The effects exist only once gameplay has started, and they must be gone before the first
        // recorded frame.
        if (!keepEffects)
            h.Scene.FindFirst<WorldEffects>()!.SceneObject.Destroy();
        var seen = new List<string>();
        var loose = new List<CollectablePan>();
        h.Host.FrameSimulated += runtime =>
        {
            PizzaManager driver = runtime.Scene.FindFirst<PizzaManager>()!;
            // The list is reused between frames and filled by FindAll, so it is emptied first. The
            // positions are written in the order FindAll gives them, which makes that order part
            // of the comparison.
            loose.Clear();
            runtime.Scene.FindAll(loose);
            string flights = string.Join(";", loose.Select(static l => l.Transform.Position.ToString()));
            seen.Add($"{GameplayController.InLevelCash} {driver.Body.Count} {driver.rb!.Transform.Position} {flights} {GameplayController.LastSavedInLevelCash}");
        };
        // Only completion ends the wait early; a failed run goes on recording up to the limit.
        h.Host.RunUntil(() => session.Recorder.Results.Count > 0 && session.Recorder.Results[0].Completed, 2400);
        return seen;
    }

    private static bool HandsInOven(Engine.Scenes.Scene scene)
    {
        Vector3 hands = scene.FindFirst<PizzaManager>()!.rb!.Transform.Position;
        var ovens = new List<OvenTrigger>();
        scene.FindAll(ovens);
        // Inside means less than half a unit from the oven's centre along the track and less than
        // half its collider's width to the side: a width of 3 allows 1.5 either way. A layout
        // without ovens gives false.
        return ovens.Any(o => MathF.Abs(hands.Z - o.Transform.Position.Z) < 0.5f
            && MathF.Abs(hands.X - o.Transform.Position.X) < o.GetComponent<BoxCollider>()!.Size.X * 0.5f);
    }
}
