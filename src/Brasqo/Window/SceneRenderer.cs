using System.Numerics;
using Brasqo.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Brasqo.Engine.Rendering.Color;
using EngineMaterial = Brasqo.Engine.Rendering.Material;
using Texture = Brasqo.Engine.Rendering.Texture;
using Color = Brasqo.Engine.Rendering.Color;

namespace Brasqo.Window;

/// <summary>
/// Draws a <see cref="RenderFrame"/>: the sky gradient, then every mesh, grouped by mesh, material,
/// mirroring and texture set (base and emission texture) so that copies of one mesh in one look
/// (pans, toppings, steps) go out as one instanced draw call. Renderers whose property blocks name
/// the same textures share a batch; only a different texture set starts another.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    // rlgl's cull-face modes
    private const int CullFront = 0;
    private const int CullBack = 1;

    // made at the first 3D frame: the boot and loading screens show before any shader is compiled
    private LitShader? _single;
    private LitShader? _instanced;
    private LitShader? _singleTextured;
    private LitShader? _instancedTextured;
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private BlobShadowBatch? _shadows;
    private readonly float[] _skyRows = new float[GradientSky.Samples];
    /// <summary>Batches made up front, and the dictionary's room: a level's new meshes (its finale, a dressed pan) find one ready.</summary>
    public const int SpareBatches = 256;

    private readonly Dictionary<DrawBatchKey, Batch> _batches = new(SpareBatches * 2);
    private readonly List<Batch> _drawn = new(SpareBatches);
    private readonly List<DrawBatchKey> _idle = new(SpareBatches);
    private readonly Stack<Batch> _spare = new(SpareBatches);
    // every drawn batch's matrices, batch after batch, and each item's batch while they are laid out
    private Matrix4x4[] _matrices = new Matrix4x4[1024];
    private Batch?[] _itemBatches = new Batch?[1024];
    private long _frame;

    public SceneRenderer()
    {
        for (int i = 0; i < SpareBatches; i++)
            _spare.Push(new Batch());
    }

    private LitShader SingleShader => _single ??= LitShader.Single();

    private LitShader InstancedShader => _instanced ??= LitShader.Instanced();

    private LitShader SingleTexturedShader => _singleTextured ??= LitShader.Single(textured: true);

    private LitShader InstancedTexturedShader => _instancedTextured ??= LitShader.Instanced(textured: true);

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
        ClearBackground(Sky(frame, frame.BackgroundBottom));
        // an opaque sky covers the cleared window whole: blending it over the clear colour would
        // change nothing, yet cost a software rasteriser a read and a mix for every pixel
        bool opaque = SkyIsOpaque(frame);
        if (opaque)
        {
            // the state applies to whatever the batch holds when it goes out: send out what is there first
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        if (frame.HasGradientSky)
            DrawGradientSky(frame, width, height);
        else
            DrawRectangleGradientV(0, 0, width, height, Sky(frame, frame.BackgroundTop), Sky(frame, frame.BackgroundBottom));
        Rlgl.DrawRenderBatchActive();
        if (opaque)
            Rlgl.EnableColorBlend();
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
        _shadows?.Dispose();
        _single?.Dispose();
        _instanced?.Dispose();
        _singleTextured?.Dispose();
        _instancedTextured?.Dispose();
        _textures.Dispose();
    }

    /// <summary>
    /// Sorts the frame's items into batches, then lays every batch's matrices side by side in one
    /// array: first each batch's count, then its place, then the matrices. The array and the
    /// per-item batch list only grow when a frame holds more items than any before.
    /// </summary>
    private void Group(List<DrawItem> items)
    {
        for (int i = 0; i < _drawn.Count; i++)
            _drawn[i].Count = 0;
        _drawn.Clear();
        if (_itemBatches.Length < items.Count)
            _itemBatches = new Batch?[Math.Max(items.Count, _itemBatches.Length * 2)];
        for (int i = 0; i < items.Count; i++)
        {
            DrawItem item = items[i];
            _itemBatches[i] = null;
            if (item.Mesh.Indices.Length == 0)
                continue;
            DrawBatchKey key = DrawBatchKey.Of(item, out Texture? baseMap, out Texture? emissionMap);
            if (!_batches.TryGetValue(key, out Batch? batch))
            {
                batch = _spare.Count > 0 ? _spare.Pop() : new Batch();
                batch.Set(item.Mesh, key.Material, key.Mirrored, baseMap, emissionMap, key.Alpha);
                _batches.Add(key, batch);
            }
            if (batch.Count == 0)
            {
                batch.Gpu = _meshes.Get(item.Mesh, _frame);
                _drawn.Add(batch);
            }
            batch.Count++;
            _itemBatches[i] = batch;
        }
        int total = 0;
        for (int i = 0; i < _drawn.Count; i++)
        {
            _drawn[i].First = total;
            _drawn[i].Filled = 0;
            total += _drawn[i].Count;
        }
        if (_matrices.Length < total)
            _matrices = new Matrix4x4[Math.Max(total, _matrices.Length * 2)];
        for (int i = 0; i < items.Count; i++)
        {
            if (_itemBatches[i] is Batch batch)
            {
                _matrices[batch.First + batch.Filled++] = WorldProjection.ToRaylib(items[i].World);
                _itemBatches[i] = null;
            }
        }
        // batches of meshes gone from the scene are spare for others; hand them back now and then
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
        SingleTexturedShader.SetLight(frame.LightDirection, light, ambient);
        InstancedTexturedShader.SetLight(frame.LightDirection, light, ambient);
        SingleShader.SetGrade(frame.PostProcessing);
        InstancedShader.SetGrade(frame.PostProcessing);
        SingleTexturedShader.SetGrade(frame.PostProcessing);
        InstancedTexturedShader.SetGrade(frame.PostProcessing);

        // opaque first, so see-through surfaces blend over what is behind them; among the opaque
        // ones the textured last, so the depth test spares the texture reads of the ground under
        // the track and everything standing on it
        for (int pass = 0; pass < 3; pass++)
        {
            bool translucentPass = pass == 2;
            bool texturedPass = pass == 1;
            for (int i = 0; i < _drawn.Count; i++)
            {
                Batch batch = _drawn[i];
                if (batch.IsTranslucent == translucentPass && (translucentPass || batch.Textured == texturedPass))
                    DrawBatch(batch);
            }
            // shadows lie on the opaque ground, under anything see-through
            if (texturedPass)
                DrawShadows(frame);
        }

        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private unsafe void DrawBatch(Batch batch)
    {
        // the x mirror of the view flips every face's winding on screen; a mirroring model matrix flips it back
        Rlgl.SetCullFace(batch.Mirrored ? CullBack : CullFront);
        EngineMaterial m = batch.Material;
        Vector3 emission = ToVector(m.Emission);
        Raylib_cs.Mesh mesh = batch.Gpu!.Mesh;
        LitShader shader = batch.Count == 1
            ? batch.Textured ? SingleTexturedShader : SingleShader
            : batch.Textured ? InstancedTexturedShader : InstancedShader;
        Raylib_cs.Color tint = ToRaylib(m.Tint);
        tint.A = (byte)(tint.A * batch.Alpha / 255);
        shader.SetSurface(tint, emission, m.Unlit);
        if (batch.Textured)
            shader.SetTextures(_textures.Get(batch.BaseMap), _textures.Get(batch.EmissionMap));
        if (batch.Count == 1)
        {
            DrawMesh(mesh, shader.Material, _matrices[batch.First]);
        }
        else
        {
            fixed (Matrix4x4* transforms = &_matrices[batch.First])
                DrawMeshInstanced(mesh, shader.Material, transforms, batch.Count);
        }
        DrawCalls++;
        Triangles += batch.Count * mesh.TriangleCount;
    }

    private void DrawShadows(RenderFrame frame)
    {
        if (frame.Shadows.Count == 0 || frame.ShadowQuality == ShadowQuality.None)
            return;
        // made at the first frame with a shadow, like the lit shaders at the first 3D frame
        _shadows ??= new BlobShadowBatch();
        int calls = _shadows.Draw(frame.Shadows, frame.ShadowQuality);
        DrawCalls += calls;
        Triangles += calls * _shadows.TrianglesOf(frame.Shadows.Count);
    }

    private void DropIdleBatches()
    {
        _idle.Clear();
        foreach (KeyValuePair<DrawBatchKey, Batch> pair in _batches)
        {
            if (pair.Value.Count == 0)
                _idle.Add(pair.Key);
        }
        foreach (DrawBatchKey key in _idle)
        {
            if (_batches.Remove(key, out Batch? batch))
            {
                batch.Set(null, null, false, null, null, 0);
                _spare.Push(batch);
            }
        }
        _idle.Clear();
    }

    private static Raylib_cs.Color ToRaylib(EngineColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>A sky colour, with the camera's colour grade when its post-processing is on.</summary>
    private static Raylib_cs.Color Sky(RenderFrame frame, EngineColor c) => ToRaylib(frame.PostProcessing ? ColourGrade.Apply(c) : c);

    private static Vector3 ToVector(EngineColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private static bool SkyIsOpaque(RenderFrame frame)
    {
        if (!frame.HasGradientSky)
            return frame.BackgroundTop.A == 255 && frame.BackgroundBottom.A == 255;
        foreach (Color c in frame.SkyColors)
        {
            if (c.A != 255)
                return false;
        }
        return true;
    }

    /// <summary>
    /// The gradient sky: each pair of neighbouring colours fills the band between the rows of their
    /// heights; above the top the top colour goes on, below the horizon the horizon's.
    /// </summary>
    private void DrawGradientSky(RenderFrame frame, int width, int height)
    {
        SkyLayout.Rows(frame, (float)width / Math.Max(1, height), _skyRows);
        Color[] colors = frame.SkyColors;
        int n = _skyRows.Length;
        float top = _skyRows[n - 1] * height;
        if (top > 0f)
            DrawRectangle(0, 0, width, (int)MathF.Ceiling(top), Sky(frame, colors[n - 1]));
        for (int i = n - 1; i > 0; i--)
        {
            float y0 = Math.Max(0f, _skyRows[i] * height);
            float y1 = Math.Min(height, _skyRows[i - 1] * height);
            if (y1 <= y0)
                continue;
            int from = (int)MathF.Floor(y0);
            DrawRectangleGradientV(0, from, width, (int)MathF.Ceiling(y1) - from, Sky(frame, colors[i]), Sky(frame, colors[i - 1]));
        }
        float horizon = Math.Max(0f, _skyRows[0] * height);
        if (horizon < height)
            DrawRectangle(0, (int)MathF.Floor(horizon), width, height - (int)MathF.Floor(horizon), Sky(frame, colors[0]));
    }

    /// <summary>
    /// Every copy of one mesh in one material and texture set this frame: how many, and where their
    /// raylib matrices start in the frame's array. Kept for its key while the key is drawn, then
    /// spare for another.
    /// </summary>
    private sealed class Batch
    {
        public Texture? BaseMap { get; private set; }

        public Texture? EmissionMap { get; private set; }

        public bool Textured => BaseMap is not null || EmissionMap is not null;

        public Brasqo.Engine.Rendering.Mesh? Mesh { get; private set; }

        public EngineMaterial Material { get; private set; } = null!;

        public bool Mirrored { get; private set; }

        /// <summary>The renderers' own opacity, times the material's alpha.</summary>
        public byte Alpha { get; private set; }

        public MeshCache.Entry? Gpu { get; set; }

        /// <summary>Copies this frame.</summary>
        public int Count { get; set; }

        /// <summary>Where the copies' matrices start in the frame's array.</summary>
        public int First { get; set; }

        /// <summary>Matrices written so far this frame.</summary>
        public int Filled { get; set; }

        public bool IsTranslucent => Material.Tint.A < 255 || Alpha < 255 || Gpu!.Translucent;

        /// <summary>Gives the batch to a key (or, all null, takes it back from one).</summary>
        public void Set(Brasqo.Engine.Rendering.Mesh? mesh, EngineMaterial? material, bool mirrored, Texture? baseMap, Texture? emissionMap, byte alpha)
        {
            Mesh = mesh;
            Material = material!;
            Mirrored = mirrored;
            BaseMap = baseMap;
            EmissionMap = emissionMap;
            Alpha = alpha;
            Gpu = null;
            Count = 0;
        }
    }
}
