using System.Collections.Concurrent;
using Brasqo.Engine.Rendering;

namespace Brasqo.Game.Art;

/// <summary>
/// The meshes made by shape key ("Oven:3000", "Label:x25"), each built once and shared, so the
/// copies in every layout batch into one draw call. A scene may be built off the main thread.
/// </summary>
internal static class MeshCache
{
    private static readonly ConcurrentDictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);

    /// <summary>The mesh of <paramref name="key"/>, built by <paramref name="build"/> the first time it is asked for.</summary>
    public static Mesh Get(string key, Func<Mesh> build) => _meshes.GetOrAdd(key, static (_, b) => b(), build);

    /// <summary>A track object's width as a key: whole millimetres; a width of 0 or less is refused.</summary>
    public static int WidthKey(float width)
    {
        if (!(width > 0f) || !float.IsFinite(width))
            throw new ArgumentOutOfRangeException(nameof(width), width, "A track object needs a width above 0.");
        return (int)MathF.Round(width * 1000f);
    }
}
