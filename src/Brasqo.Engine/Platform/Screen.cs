namespace Brasqo.Engine.Platform;

/// <summary>The drawing surface's size in pixels, as the host reports it.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public float Aspect => Height > 0 ? (float)Width / Height : 1f;
}
