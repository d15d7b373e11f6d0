using System.Numerics;
using Brasqo.Engine.Hosting;
using Brasqo.Engine.Platform;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Storage;
using Brasqo.Game;
using Brasqo.Game.Autoplay;
using Brasqo.Window;

namespace Brasqo.Bench.BareLoop;

/// <summary>
/// What the game draws, frame by frame, from a headless run of the built-in player: the view and
/// light of each frame and its meshes grouped into batches by the window's own batch key (mesh,
/// material, winding, texture set, opacity). Recorded before any timing, so the drawing loop does nothing else.
/// </summary>
internal sealed class DrawRecording
{
    public List<RecordedFrame> Frames { get; } = [];

    /// <summary>Plays <paramref name="level"/> headless with the built-in player until <paramref name="until"/> or <paramref name="maxFrames"/>.</summary>
    public static DrawRecording Make(int level, int seed, int width, int height, Moment until, int maxFrames)
    {
        DebugLog.ToStandardError = false;
        var runtime = new GameRuntime(new MemorySettings(), seed);
        runtime.Screen.Width = width;
        runtime.Screen.Height = height;
        BrasqoGame.Install(runtime, new GameOptions { TestingLevelId = level });
        var autoplay = new AutoplaySession(runtime);
        _ = autoplay;
        var watch = new MomentWatch(runtime, until);
        BrasqoGame.Start(runtime);
        var recording = new DrawRecording();
        float aspect = (float)width / height;
        for (int i = 0; i < maxFrames && !runtime.QuitRequested; i++)
        {
            runtime.Simulate(1.0 / 60.0);
            bool done = watch.Reached();
            RenderFrame frame = runtime.Rendering.Collect(runtime.Scene, aspect);
            if (frame.HasCamera && !runtime.IsLoadingInBackground)
                recording.Frames.Add(RecordedFrame.Of(frame, aspect));
            runtime.EndFrame();
            if (done)
                break;
        }
        return recording;
    }

    public int MostBatches => Frames.Count == 0 ? 0 : Frames.Max(static f => f.Batches.Length);
}

/// <summary>One frame's view, light and batches, as raylib takes them.</summary>
internal sealed class RecordedFrame
{
    public Matrix4x4 Projection { get; private init; }

    public Matrix4x4 View { get; private init; }

    public Vector3 LightDirection { get; private init; }

    public Vector3 LightColor { get; private init; }

    public Vector3 Ambient { get; private init; }

    public Raylib_cs.Color SkyTop { get; private init; }

    public Raylib_cs.Color SkyBottom { get; private init; }

    public RecordedBatch[] Batches { get; private init; } = [];

    public static RecordedFrame Of(RenderFrame frame, float aspect)
    {
        var groups = new Dictionary<DrawBatchKey, List<Matrix4x4>>();
        var order = new List<(DrawBatchKey Key, Mesh Mesh, Texture? BaseMap, Texture? EmissionMap)>();
        foreach (DrawItem item in frame.Items)
        {
            if (item.Mesh.Indices.Length == 0)
                continue;
            DrawBatchKey key = DrawBatchKey.Of(item, out Texture? baseMap, out Texture? emissionMap);
            if (!groups.TryGetValue(key, out List<Matrix4x4>? list))
            {
                groups.Add(key, list = []);
                order.Add((key, item.Mesh, baseMap, emissionMap));
            }
            list.Add(WorldProjection.ToRaylib(item.World));
        }
        var batches = new RecordedBatch[order.Count];
        for (int i = 0; i < order.Count; i++)
        {
            (DrawBatchKey key, Mesh mesh, Texture? baseMap, Texture? emissionMap) = order[i];
            batches[i] = new RecordedBatch(mesh, key.Material, key.Mirrored, baseMap, emissionMap, key.Alpha, [.. groups[key]]);
        }
        return new RecordedFrame
        {
            Projection = WorldProjection.ToRaylib(WorldProjection.Projection(frame.FieldOfView, aspect, frame.NearClip, frame.FarClip)),
            View = WorldProjection.ToRaylib(WorldProjection.View(frame)),
            LightDirection = frame.LightDirection,
            LightColor = ToVector(frame.LightColor),
            Ambient = ToVector(frame.Ambient),
            SkyTop = ToRaylib(frame.BackgroundTop),
            SkyBottom = ToRaylib(frame.BackgroundBottom),
            Batches = batches,
        };
    }

    private static Vector3 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private static Raylib_cs.Color ToRaylib(Color c) => new(c.R, c.G, c.B, c.A);
}

/// <summary>Every copy of one mesh in one material, winding, texture set and opacity in a frame.</summary>
internal sealed record RecordedBatch(Mesh Mesh, Material Material, bool Mirrored, Texture? BaseMap, Texture? EmissionMap, byte Alpha, Matrix4x4[] Transforms)
{
    public bool Textured => BaseMap is not null || EmissionMap is not null;
}
