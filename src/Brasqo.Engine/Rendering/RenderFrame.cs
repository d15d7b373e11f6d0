using System.Numerics;

namespace Brasqo.Engine.Rendering;

/// <summary>What the window host draws this frame: the view, the light and the visible meshes. Reused every frame.</summary>
public sealed class RenderFrame
{
    // room for a finale's worth of served pizzas from the start, so the lists do not grow mid-level
    public List<DrawItem> Items { get; } = new(1024);

    /// <summary>Blob shadows on the ground, drawn together after the opaque meshes.</summary>
    public List<ShadowItem> Shadows { get; } = new(256);

    /// <summary>Share of the window's size the world is drawn at (from the quality asset in force).</summary>
    public float ResolutionScale { get; internal set; } = 1f;

    public ShadowQuality ShadowQuality { get; internal set; }

    public bool Bloom { get; internal set; }

    /// <summary>The camera's anti-aliasing (from its render data).</summary>
    public AntialiasingMode Antialiasing { get; internal set; }

    public AntialiasingQuality AntialiasingQuality { get; internal set; }

    /// <summary>Whether the camera draws its post-processing pass.</summary>
    public bool PostProcessing { get; internal set; }

    public bool HasCamera { get; internal set; }

    public Vector3 CameraPosition { get; internal set; }

    public Quaternion CameraRotation { get; internal set; } = Quaternion.Identity;

    public float FieldOfView { get; internal set; } = 60f;

    public float NearClip { get; internal set; } = 0.1f;

    public float FarClip { get; internal set; } = 200f;

    public Color BackgroundTop { get; internal set; } = Color.FromHex(0x8FD3FF);

    public Color BackgroundBottom { get; internal set; } = Color.FromHex(0xE8F6FF);

    /// <summary>
    /// True when the camera carries a built <see cref="GradientSky"/>: the sky is then
    /// <see cref="SkyColors"/> by height above the horizon, not the two background colours.
    /// </summary>
    public bool HasGradientSky { get; internal set; }

    /// <summary>The gradient sky's colours from the horizon up to <see cref="SkyTopElevation"/>, evenly spaced.</summary>
    public Color[] SkyColors { get; } = new Color[GradientSky.Samples];

    /// <summary>Degrees above the horizon of the last of <see cref="SkyColors"/>.</summary>
    public float SkyTopElevation { get; internal set; } = 12f;

    /// <summary>Direction the light travels, normalised.</summary>
    public Vector3 LightDirection { get; internal set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    public Color LightColor { get; internal set; } = Color.White;

    public Color Ambient { get; internal set; } = new(110, 110, 125);

    /// <summary>Meshes left out because the camera could not see them.</summary>
    public int Culled { get; internal set; }

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (DrawItem item in Items)
                n += item.Mesh.TriangleCount;
            return n;
        }
    }
}
