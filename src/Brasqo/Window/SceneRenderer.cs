using System.Numerics;
using Brasqo.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Brasqo.Engine.Rendering.Color;
using EngineMaterial = Brasqo.Engine.Rendering.Material;

namespace Brasqo.Window;

/// <summary>
/// Draws a <see cref="RenderFrame"/>: the sky gradient, then every mesh, grouped by mesh and material
/// so that copies of one mesh (pans, toppings, steps) go out as one instanced draw call.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    // rlgl's cull-face modes
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly EngineMaterial _defaultMaterial = new("(default)");

    // made at the first 3D frame: the boot and loading screens show before any shader is compiled
    private LitShader? _single;
    private LitShader? _instanced;
    private readonly MeshCache _meshes = new();
    private readonly Dictionary<BatchKey, Batch> _batches = [];
    private readonly List<Batch> _drawn = [];
    private long _frame;

    private LitShader SingleShader => _single ??= LitShader.Single();

    private LitShader InstancedShader => _instanced ??= LitShader.Instanced();

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of the last frame.</summary>
    public int Triangles { get; private set; }

    public void Draw(RenderFrame frame, int width, int height)
    {
        _frame++;
        DrawCalls = 0;
        Triangles = 0;
        // without a camera the frame keeps its default (or last) sky, which is still better than black
        ClearBackground(ToRaylib(frame.BackgroundBottom));
        DrawRectangleGradientV(0, 0, width, height, ToRaylib(frame.BackgroundTop), ToRaylib(frame.BackgroundBottom));
        Rlgl.DrawRenderBatchActive();
        if (!frame.HasCamera)
            return;

        Group(frame.Items);
        if (_drawn.Count > 0)
            DrawWorld(frame, (float)width / Math.Max(1, height));

        if (_frame % 300 == 0)
            _meshes.Sweep(_frame);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _single?.Dispose();
        _instanced?.Dispose();
    }

    private void Group(List<DrawItem> items)
    {
        for (int i = 0; i < _drawn.Count; i++)
            _drawn[i].Count = 0;
        _drawn.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            DrawItem item = items[i];
            if (item.Mesh.Indices.Length == 0)
                continue;
            EngineMaterial material = item.Material ?? _defaultMaterial;
            var key = new BatchKey(item.Mesh.Id, material, WorldProjection.Mirrors(item.World));
            if (!_batches.TryGetValue(key, out Batch? batch))
            {
                batch = new Batch(item.Mesh, material, key.Mirrored);
                _batches.Add(key, batch);
            }
            if (batch.Count == 0)
            {
                batch.Gpu = _meshes.Get(item.Mesh, _frame);
                _drawn.Add(batch);
            }
            batch.Add(WorldProjection.ToRaylib(item.World));
        }
        // batches of meshes gone from the scene hold arrays for nothing; drop them now and then
        if (_frame % 300 == 0 && _batches.Count > _drawn.Count * 2 + 64)
            DropIdleBatches();
    }

    private void DrawWorld(RenderFrame frame, float aspect)
    {
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(WorldProjection.ToRaylib(WorldProjection.Projection(frame.FieldOfView, aspect, frame.NearClip, frame.FarClip)));
        Rlgl.SetMatrixModelView(WorldProjection.ToRaylib(WorldProjection.View(frame)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        Vector3 light = ToVector(frame.LightColor);
        Vector3 ambient = ToVector(frame.Ambient);
        SingleShader.SetLight(frame.LightDirection, light, ambient);
        InstancedShader.SetLight(frame.LightDirection, light, ambient);

        // opaque first, so see-through surfaces blend over what is behind them
        for (int pass = 0; pass < 2; pass++)
        {
            bool translucentPass = pass == 1;
            for (int i = 0; i < _drawn.Count; i++)
            {
                Batch batch = _drawn[i];
                if (batch.IsTranslucent == translucentPass)
                    DrawBatch(batch);
            }
        }

        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private void DrawBatch(Batch batch)
    {
        // the x mirror of the view flips every face's winding on screen; a mirroring model matrix flips it back
        Rlgl.SetCullFace(batch.Mirrored ? CullBack : CullFront);
        EngineMaterial m = batch.Material;
        Vector3 emission = ToVector(m.Emission);
        Raylib_cs.Mesh mesh = batch.Gpu!.Mesh;
        if (batch.Count == 1)
        {
            SingleShader.SetSurface(ToRaylib(m.Tint), emission, m.Unlit);
            DrawMesh(mesh, SingleShader.Material, batch.Transforms[0]);
        }
        else
        {
            InstancedShader.SetSurface(ToRaylib(m.Tint), emission, m.Unlit);
            DrawMeshInstanced(mesh, InstancedShader.Material, batch.Transforms, batch.Count);
        }
        DrawCalls++;
        Triangles += batch.Count * mesh.TriangleCount;
    }

    private void DropIdleBatches()
    {
        var idle = new List<BatchKey>();
        foreach (KeyValuePair<BatchKey, Batch> pair in _batches)
        {
            if (pair.Value.Count == 0)
                idle.Add(pair.Key);
        }
        foreach (BatchKey key in idle)
            _batches.Remove(key);
    }

    private static Raylib_cs.Color ToRaylib(EngineColor c) => new(c.R, c.G, c.B, c.A);

    private static Vector3 ToVector(EngineColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private readonly record struct BatchKey(int MeshId, EngineMaterial Material, bool Mirrored);

    /// <summary>Every copy of one mesh in one material this frame, as raylib matrices.</summary>
    private sealed class Batch(Brasqo.Engine.Rendering.Mesh mesh, EngineMaterial material, bool mirrored)
    {
        public Brasqo.Engine.Rendering.Mesh Mesh { get; } = mesh;

        public EngineMaterial Material { get; } = material;

        public bool Mirrored { get; } = mirrored;

        public MeshCache.Entry? Gpu { get; set; }

        public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[4];

        public int Count { get; set; }

        public bool IsTranslucent => Material.Tint.A < 255 || Gpu!.Translucent;

        public void Add(in Matrix4x4 transform)
        {
            if (Count == Transforms.Length)
            {
                Matrix4x4[] grown = new Matrix4x4[Transforms.Length * 2];
                Transforms.AsSpan().CopyTo(grown);
                Transforms = grown;
            }
            Transforms[Count++] = transform;
        }
    }
}
