using System.Numerics;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Rendering;

/// <summary>Keeps the scene's renderers and, once per frame, lists what the camera sees.</summary>
public sealed class RenderWorld
{
    /// <summary>How much wider a shadow grows per unit its object rises.</summary>
    public const float ShadowSpreadPerUnit = 0.6f;

    // only renderers on active objects are looked at: hidden ones (inactive layouts) cost a frame nothing
    private readonly ActiveComponents<MeshRenderer> _renderers = new();
    private readonly ActiveComponents<MeshBatch> _batches = new();
    private readonly ActiveComponents<BlobShadow> _shadows = new();
    private readonly Vector4[] _planes = new Vector4[6];
    private readonly SightLine _sight = new();

    public RenderFrame Frame { get; } = new();

    /// <summary>Offset added to the camera this frame (a short shake on impacts).</summary>
    public Vector3 CameraOffset { get; set; }

    /// <summary>The render-quality asset in force; null when none is (the host then draws at full size without shadows).</summary>
    public RenderQuality? Quality { get; set; } = new("Default");

    /// <summary>Draw calls the host made for the last frame it drew (0 headless).</summary>
    public int LastDrawCalls { get; set; }

    /// <summary>Triangles the host drew in the last frame (0 headless).</summary>
    public int LastTriangles { get; set; }

    /// <summary>Blob shadows on objects not yet removed, shown or not.</summary>
    public int ShadowCount => _shadows.Registered;

    /// <summary>Renderers on objects not yet removed, shown or not.</summary>
    public int RendererCount => _renderers.Registered;

    /// <summary>Mesh batches on objects not yet removed, shown or not.</summary>
    public int BatchCount => _batches.Registered;

    internal void Add(MeshRenderer renderer) => _renderers.Add(renderer);

    internal void OnActivationChanged(MeshRenderer renderer, bool active) => _renderers.OnActivationChanged(renderer, active);

    internal void Remove(MeshRenderer renderer) => _renderers.Remove(renderer);

    internal void Add(MeshBatch batch) => _batches.Add(batch);

    internal void OnActivationChanged(MeshBatch batch, bool active) => _batches.OnActivationChanged(batch, active);

    internal void Remove(MeshBatch batch) => _batches.Remove(batch);

    internal void Add(BlobShadow shadow) => _shadows.Add(shadow);

    internal void OnActivationChanged(BlobShadow shadow, bool active) => _shadows.OnActivationChanged(shadow, active);

    internal void Remove(BlobShadow shadow) => _shadows.Remove(shadow);

    /// <summary>The renderers, batches and shadows of removed objects leave the lists, all in one pass each.</summary>
    internal void DropRemoved()
    {
        _renderers.DropRemoved();
        _batches.DropRemoved();
        _shadows.DropRemoved();
    }

    /// <summary>Fills <see cref="Frame"/> for a screen of the given aspect ratio (width / height).</summary>
    public RenderFrame Collect(Scene scene, float aspect)
    {
        RenderFrame frame = Frame;
        frame.Items.Clear();
        frame.Shadows.Clear();
        frame.Culled = 0;
        RenderQuality? quality = Quality;
        frame.ResolutionScale = quality?.ResolutionScale ?? 1f;
        frame.ShadowQuality = quality?.Shadows ?? ShadowQuality.None;
        frame.Bloom = quality?.Bloom ?? false;
        Camera? camera = scene.FindFirst<Camera>();
        frame.HasCamera = camera is not null;
        frame.Antialiasing = AntialiasingMode.None;
        frame.AntialiasingQuality = AntialiasingQuality.Low;
        frame.PostProcessing = false;
        if (camera is null)
            return frame;
        CameraRenderData? data = camera.GetComponent<CameraRenderData>();
        frame.Antialiasing = data?.Antialiasing ?? AntialiasingMode.None;
        frame.AntialiasingQuality = data?.AntialiasingQuality ?? AntialiasingQuality.Low;
        frame.PostProcessing = data?.RenderPostProcessing ?? false;
        frame.CameraPosition = camera.Transform.Position + CameraOffset;
        frame.CameraRotation = camera.Transform.Rotation;
        frame.FieldOfView = camera.FieldOfViewFor(aspect);
        frame.NearClip = camera.NearClip;
        frame.FarClip = camera.FarClip;
        frame.BackgroundTop = camera.BackgroundTop;
        frame.BackgroundBottom = camera.BackgroundBottom;
        GradientSky? sky = camera.GetComponent<GradientSky>();
        frame.HasGradientSky = sky is { IsBuilt: true, IsActiveAndEnabled: true };
        if (frame.HasGradientSky)
        {
            sky!.Built.CopyTo(frame.SkyColors);
            frame.SkyTopElevation = sky.TopElevation;
        }
        DirectionalLight? light = scene.FindFirst<DirectionalLight>();
        if (light is not null)
        {
            frame.LightDirection = Vector3.Normalize(light.Transform.Forward);
            frame.LightColor = light.Color.Shade(light.Intensity);
            frame.Ambient = light.Ambient;
        }
        BuildFrustum(frame, aspect);
        _sight.Begin(camera, frame.CameraPosition, scene.Runtime.Clock.UnscaledDeltaTime);
        for (int i = 0; i < _renderers.Count; i++)
        {
            MeshRenderer r = _renderers[i];
            if (!r.IsVisible || r.SceneObject.DestroyRequested)
                continue;
            Matrix4x4 world = r.Transform.WorldMatrix;
            Aabb box = Aabb.FromLocalBox(r.Mesh!.Bounds.Center, (r.Mesh.Bounds.Max - r.Mesh.Bounds.Min) * 0.5f, world);
            if (!InFrustum(box))
            {
                frame.Culled++;
                continue;
            }
            r.ResolveTextures();
            float opacity = Math.Clamp(r.Opacity, 0f, 1f) * _sight.Fade(r, box);
            if (opacity > 0f)
                frame.Items.Add(new DrawItem(r.Mesh, r.Material, world, r.BaseMap, r.EmissionMap, opacity));
        }
        for (int i = 0; i < _batches.Count; i++)
        {
            MeshBatch b = _batches[i];
            if (b.IsVisible && !b.SceneObject.DestroyRequested)
                CollectInstances(frame, b);
        }
        if (frame.ShadowQuality != ShadowQuality.None)
            CollectShadows(frame);
        return frame;
    }

    private void CollectInstances(RenderFrame frame, MeshBatch batch)
    {
        Transform owner = batch.Transform;
        // a batch at the origin (the usual case) places its instances in the world as they stand
        bool atOrigin = owner.WorldIsIdentity;
        ref readonly Matrix4x4 ownerWorld = ref owner.WorldMatrixRef;
        MeshInstance[] instances = batch.Instances;
        for (int i = 0; i < instances.Length; i++)
        {
            ref readonly MeshInstance m = ref instances[i];
            if (!m.Shown || m.Mesh is null)
                continue;
            Matrix4x4 world = Transform.Placement(m.Position, Transform.NormalizedIfNeeded(m.Rotation), new Vector3(m.Scale));
            if (!atOrigin)
                world *= ownerWorld;
            Aabb box = Aabb.FromLocalBox(m.Mesh.Bounds.Center, (m.Mesh.Bounds.Max - m.Mesh.Bounds.Min) * 0.5f, world);
            if (!InFrustum(box))
            {
                frame.Culled++;
                continue;
            }
            frame.Items.Add(new DrawItem(m.Mesh, m.Material, world, m.Material?.BaseMap, m.Material?.EmissionMap));
        }
    }

    private void CollectShadows(RenderFrame frame)
    {
        for (int i = 0; i < _shadows.Count; i++)
        {
            BlobShadow s = _shadows[i];
            if (!s.IsVisible)
                continue;
            Matrix4x4 world = s.Transform.WorldMatrix;
            Vector3 position = Vector3.Transform(s.Offset, world);
            float height = position.Y - s.GroundHeight;
            if (height >= s.FadeHeight || s.FadeHeight <= 0f)
                continue;
            float rise = Math.Max(0f, height) / s.FadeHeight;
            // the object's own scale: a pan that pops casts a shadow that pops with it
            float scaleX = new Vector3(world.M11, world.M12, world.M13).Length();
            float scaleZ = new Vector3(world.M31, world.M32, world.M33).Length();
            float spread = 1f + Math.Max(0f, height) * ShadowSpreadPerUnit;
            float halfWidth = s.Size.X * 0.5f * scaleX * spread;
            float halfDepth = s.Size.Y * 0.5f * scaleZ * spread;
            var centre = new Vector3(position.X, s.GroundHeight, position.Z);
            var box = new Aabb(centre - new Vector3(halfWidth, 0.01f, halfDepth), centre + new Vector3(halfWidth, 0.01f, halfDepth));
            if (halfWidth <= 0f || halfDepth <= 0f || !InFrustum(box))
                continue;
            float strength = Math.Clamp(s.Darkness, 0f, 1f) * (1f - rise) * (1f - rise);
            frame.Shadows.Add(new ShadowItem(centre, halfWidth, halfDepth, strength));
        }
    }

    /// <summary>View matrix of the frame's camera: looking along its forward (+z) axis.</summary>
    public static Matrix4x4 ViewMatrix(RenderFrame frame)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, frame.CameraRotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, frame.CameraRotation);
        // System.Numerics looks down -z; our cameras look down +z, so aim at a point behind
        return Matrix4x4.CreateLookAt(frame.CameraPosition, frame.CameraPosition + forward, up);
    }

    private void BuildFrustum(RenderFrame frame, float aspect)
    {
        Matrix4x4 view = ViewMatrix(frame);
        // mirror x so that +x is screen right, as the game expects
        Matrix4x4 proj = Matrix4x4.CreatePerspectiveFieldOfView(frame.FieldOfView * MathF.PI / 180f, Math.Max(0.1f, aspect), frame.NearClip, frame.FarClip);
        Matrix4x4 m = view * Matrix4x4.CreateScale(-1f, 1f, 1f) * proj;
        // Gribb-Hartmann plane extraction for row vectors: columns of m
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c4 + c1;
        _planes[1] = c4 - c1;
        _planes[2] = c4 + c2;
        _planes[3] = c4 - c2;
        _planes[4] = c3;
        _planes[5] = c4 - c3;
    }

    private bool InFrustum(in Aabb box)
    {
        for (int i = 0; i < 6; i++)
        {
            Vector4 p = _planes[i];
            // the box corner furthest along the plane normal
            float x = p.X >= 0 ? box.Max.X : box.Min.X;
            float y = p.Y >= 0 ? box.Max.Y : box.Min.Y;
            float z = p.Z >= 0 ? box.Max.Z : box.Min.Z;
            if (p.X * x + p.Y * y + p.Z * z + p.W < 0f)
                return false;
        }
        return true;
    }
}
