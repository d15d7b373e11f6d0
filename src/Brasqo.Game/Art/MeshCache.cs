using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Brasqo.Engine.Rendering;

namespace Brasqo.Game.Art;

/// <summary>
/// The meshes made by shape key ("Oven:3000", "Label:x25"), each built once and shared, so the
/// copies in every layout batch into one draw call. A scene may be built off the main thread.
/// </summary>
internal static class MeshCache
{
    private static readonly ConcurrentDictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Mesh>.AlternateLookup<ReadOnlySpan<char>> _byChars = _meshes.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>The mesh of <paramref name="key"/>, built by <paramref name="build"/> the first time it is asked for.</summary>
    public static Mesh Get(string key, Func<Mesh> build) => _meshes.GetOrAdd(key, static (_, b) => b(), build);

    /// <summary>Room for a key of a fixed shape ("Oven:3000") written into a caller's stack buffer.</summary>
    public const int KeyRoom = 64;

    /// <summary>
    /// The same, for the objects every scene build asks for: the key is written into
    /// <paramref name="buffer"/> and looked up there, and <paramref name="build"/> takes its
    /// arguments as <paramref name="state"/>, so a mesh already made costs no string and no closure.
    /// </summary>
    public static Mesh Get<TState>(Span<char> buffer, [InterpolatedStringHandlerArgument(nameof(buffer))] ref MemoryExtensions.TryWriteInterpolatedStringHandler key,
        TState state, Func<TState, Mesh> build)
    {
        if (!buffer.TryWrite(ref key, out int length))
            throw new ArgumentException($"A mesh key is longer than its buffer of {buffer.Length}.", nameof(buffer));
        ReadOnlySpan<char> chars = buffer[..length];
        if (_byChars.TryGetValue(chars, out Mesh? mesh))
            return mesh;
        return _meshes.GetOrAdd(chars.ToString(), static (_, s) => s.build(s.state), (build, state));
    }

    /// <summary>A track object's width as a key: whole millimetres; a width of 0 or less is refused.</summary>
    public static int WidthKey(float width)
    {
        if (!(width > 0f) || !float.IsFinite(width))
            throw new ArgumentOutOfRangeException(nameof(width), width, "A track object needs a width above 0.");
        return (int)MathF.Round(width * 1000f);
    }
}
