/*
 * Replays a recorded run of the game in a raylib window and reports how long its frames took. Run
 * reads the options, has DrawRecording play the level without a window, and only then opens one of
 * the same size. Draw goes through the recorded frames once, in order, and feeds a FrameStats,
 * which Run sums up to a JSON file and a console line once the window is closed. The recording has
 * to come first, because its projections are built for the width and height the window then gets.
 */
using System.Globalization;
using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Game.Autoplay;
using Brasqo.Window;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brasqo.Bench.BareLoop;

/// <summary>
/// The baseline of the game's window frame: a plain raylib loop that draws the meshes the game
/// drew, recorded beforehand, batched and instanced the way the window does with the window's
/// own lit shaders and textures, and nothing else: no simulation, no UI, no shadows, no post-processing, no
/// off-screen target. It writes the same JSON as the game's <c>--frame-stats</c>.
/// </summary>
internal static class BareLoopRun
{
    public const string Command = "bare-loop";

    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>
    /// Expects name and value pairs from the first element on, without the command word. An unknown
    /// name returns 2 before anything is recorded; a value that does not parse throws.
    /// </summary>
    public static int Run(string[] args)
    {
        int level = 2;
        int seed = 1;
        int width = 540;
        int height = 960;
        Moment until = Moment.Complete;
        string output = "bare-loop.json";
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string value = args[i + 1];
            switch (args[i])
            {
                case "--level": level = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--until": until = Enum.Parse<Moment>(value, ignoreCase: true); break;
                case "--frame-stats": output = value; break;
                case "--window-size":
                    // "540x960" gives 540 and 960; the separator is a lower-case x.
                    string[] parts = value.Split('x');
                    width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"bare-loop: unknown option {args[i]} (takes --level, --seed, --until, --window-size, --frame-stats)");
                    return 2;
            }
        }
        // The recording steps 1/60 s a frame, so the limit of 7,200 frames is two minutes of play.
        DrawRecording recording = DrawRecording.Make(level, seed, width, height, until, maxFrames: 60 * 120);
        Console.WriteLine($"recorded {recording.Frames.Count} frames of layout {level}, up to {recording.MostBatches} batches a frame");

        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(width, height, "bare loop");
        // the same cap the game asks of the window
        SetTargetFPS(Brasqo.Game.Flow.GameplayController.TargetFrameRate);
        var stats = new FrameStats();
        // Draw disposes its caches and shaders as it returns or throws, so they go before
        // CloseWindow ends the graphics context they belong to.
        try
        {
            Draw(recording, stats, width, height);
        }
        finally
        {
            CloseWindow();
        }
        FrameStatsSummary summary = stats.Summarise();
        FrameStats.WriteJson(output, summary,
        [
            new("program", "bare loop"),
            new("window", $"{width}x{height}"),
            new("quality", "none"),
            new("vsync", "off"),
        ]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare loop: {summary.Frames} frames, median {summary.MedianMilliseconds:0.00} ms, p99 {summary.P99Milliseconds:0.00} ms, {summary.MedianDrawCalls} draw calls, {summary.MedianTriangles} triangles"));
        return 0;
    }

    private static void Draw(DrawRecording recording, FrameStats stats, int width, int height)
    {
        using var meshes = new MeshCache();
        using var textures = new TextureCache();
        using LitShader single = LitShader.Single();
        using LitShader instanced = LitShader.Instanced();
        using LitShader singleTextured = LitShader.Single(textured: true);
        using LitShader instancedTextured = LitShader.Instanced(textured: true);
        // upload everything first: the game uploads a mesh or texture once, before it is first drawn
        foreach (RecordedFrame f in recording.Frames)
        {
            foreach (RecordedBatch b in f.Batches)
            {
                // The 0 stands where the drawing loop passes its frame count, which also starts at
                // 0.
                meshes.Get(b.Mesh, 0);
                textures.Get(b.BaseMap);
                textures.Get(b.EmissionMap);
            }
        }
        long drawn = 0;
        foreach (RecordedFrame f in recording.Frames)
        {
            if (WindowShouldClose())
                break;
            int calls = 0;
            int triangles = 0;
            BeginDrawing();
            ClearBackground(f.SkyBottom);
            // an opaque sky without blending, as the game draws it, so the baseline pays no more for it
            bool opaqueSky = f.SkyTop.A == 255 && f.SkyBottom.A == 255;
            if (opaqueSky)
                Rlgl.DisableColorBlend();
            DrawRectangleGradientV(0, 0, width, height, f.SkyTop, f.SkyBottom);
            // raylib only queues the gradient; flushing here draws it under the 2D matrices and
            // the blend state chosen above, before both change.
            Rlgl.DrawRenderBatchActive();
            if (opaqueSky)
                Rlgl.EnableColorBlend();
            // Kept for the end of the frame: the next sky rectangle is laid out in pixels and
            // needs the 2D matrices back.
            Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
            Matrix4x4 savedModelView = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(f.Projection);
            Rlgl.SetMatrixModelView(f.View);
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            foreach (LitShader s in (ReadOnlySpan<LitShader>)[single, instanced, singleTextured, instancedTextured])
                s.SetLight(f.LightDirection, f.LightColor, f.Ambient);
            // the window's order: opaque plain, opaque textured, then the see-through
            for (int pass = 0; pass < 3; pass++)
            {
                foreach (RecordedBatch b in f.Batches)
                {
                    MeshCache.Entry entry = meshes.Get(b.Mesh, drawn);
                    Brasqo.Engine.Rendering.Material m = b.Material;
                    bool translucent = m.Tint.A < 255 || b.Alpha < 255 || entry.Translucent;
                    // Each batch passes this test in exactly one pass. An opaque textured one
                    // fails pass 0 on its texture, draws in pass 1 and fails pass 2 on opacity; a
                    // translucent one draws in pass 2, textured or not.
                    if (translucent != (pass == 2) || (pass < 2 && b.Textured != (pass == 1)))
                        continue;
                    Rlgl.SetCullFace(b.Mirrored ? CullBack : CullFront);
                    bool one = b.Transforms.Length == 1;
                    // Must follow the same test as the draw call below: DrawMeshInstanced supplies
                    // the transforms per instance, DrawMesh a single matrix.
                    LitShader shader = one ? b.Textured ? singleTextured : single : b.Textured ? instancedTextured : instanced;
                    // The two opacities multiply: 128 and 128 give 16384 / 255 = 64, and 255 with
                    // 255 stays 255, so the cast cannot overflow.
                    shader.SetSurface(new Raylib_cs.Color(m.Tint.R, m.Tint.G, m.Tint.B, (byte)(m.Tint.A * b.Alpha / 255)), new Vector3(m.Emission.R, m.Emission.G, m.Emission.B) / 255f, m.Unlit);
                    if (b.Textured)
                        shader.SetTextures(textures.Get(b.BaseMap), textures.Get(b.EmissionMap));
                    if (one)
                        DrawMesh(entry.Mesh, shader.Material, b.Transforms[0]);
                    else
                        DrawMeshInstanced(entry.Mesh, shader.Material, b.Transforms, b.Transforms.Length);
                    calls++;
                    // Three copies of a 100-triangle mesh count as one call and 300 triangles; the
                    // sky is in neither figure.
                    triangles += b.Transforms.Length * entry.Mesh.TriangleCount;
                }
            }
            // Back to raylib's default state, which the next frame's sky rectangle relies on.
            Rlgl.SetCullFace(CullBack);
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
            EndDrawing();
            double ms = stats.EndFrame();
            // Compares the count before raising it, so exactly the first SettleFrames frames stay
            // out of the figures.
            if (drawn++ < WindowHost.SettleFrames)
                stats.Skip();
            else
                stats.Add(ms, calls, triangles, 0);
        }
    }
}
