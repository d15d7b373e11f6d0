/*
 * Tests that MeshCache hands out one shared mesh per key, whether the key is a string or is
 * formatted into a caller's buffer, and that oversized keys and a zero width are refused.
 */
using Brasqo.Engine.Rendering;
using Brasqo.Game.Art;
using Xunit;

namespace Brasqo.Game.Tests.Art;

public class MeshCacheTests
{
    [Fact]
    public void A_key_written_into_a_buffer_finds_the_mesh_stored_under_the_same_string_and_builds_once()
    {
        int builds = 0;
        // The cache is static, so this key must not be stored by another test, or the count would
        // stay at 0.
        Mesh stored = MeshCache.Get("CacheTest:3000:True", () => { builds++; return FinaleArt.Label("1"); });
        // 3000 and true format to the same text as the string key above.
        Mesh found = MeshCache.Get(stackalloc char[MeshCache.KeyRoom], $"CacheTest:{3000}:{true}", 0, _ => { builds++; return FinaleArt.Label("2"); });
        Mesh again = MeshCache.Get(stackalloc char[MeshCache.KeyRoom], $"CacheTest:{3000}:{true}", 0, _ => { builds++; return FinaleArt.Label("2"); });

        Assert.Same(stored, found);
        Assert.Same(stored, again);
        Assert.Equal(1, builds);
    }

    [Fact]
    public void A_label_longer_than_the_fixed_room_is_still_made_and_shared()
    {
        string text = new('8', MeshCache.KeyRoom + 10);
        Assert.Same(FinaleArt.Label(text), FinaleArt.Label(text));
    }

    [Fact]
    public void A_key_too_long_for_its_buffer_is_refused_with_a_clear_error()
    {
        // The literal part alone has ten characters, already too many for a buffer of eight.
        var x = Assert.Throws<ArgumentException>(() => MeshCache.Get(new char[8], $"CacheTest:{123456789}", 0, _ => FinaleArt.Label("1")));
        Assert.Contains("longer than its buffer", x.Message);
    }

    [Fact]
    public void A_width_of_zero_is_refused_before_any_mesh_is_made()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => OvenArt.Oven(0f));
    }
}
