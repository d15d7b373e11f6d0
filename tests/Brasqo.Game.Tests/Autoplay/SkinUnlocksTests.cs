/*
 * Checks that SkinUnlocks lists the ids unlocked at the moment of reading, however the flags
 * changed since the last read. Each test puts a GameState over its own store in force for a using
 * block, sets flags under the pan prefix and compares what Read returns.
 */
using Brasqo.Engine.Storage;
using Brasqo.Game.Autoplay;
using Brasqo.Game.Flow;
using Brasqo.Game.Tests.Flow;
using Xunit;

namespace Brasqo.Game.Tests.Autoplay;

public class SkinUnlocksTests
{
    /// <summary>
    /// Builds the settings key for one pan id; a value of 1 puts the id in the list and 0 takes it
    /// out.
    /// </summary>
    private static string Flag(int id) => SettingsKeys.Composite(SettingsKeys.PanLockedPrefix, id);

    [Theory]
    [InlineData(false)] // a store that counts its changes: read again only after one
    [InlineData(true)] // one that does not (a wrapper): read every time
    public void A_flag_written_between_two_reads_is_seen_by_the_second(bool uncounted)
    {
        var memory = new MemorySettings();
        // The wrapper passes its values on to memory, so a later write straight to memory changes
        // what both kinds of store return.
        ISettingsStore store = uncounted ? new RecordingStore(memory) : memory;
        using (GameState.Use(new GameState(store)))
        {
            var unlocks = new SkinUnlocks(SettingsKeys.PanLockedPrefix);
            Prefs.SetInt(Flag(1), 1);
            Assert.Equal([1], unlocks.Read());

            Prefs.SetInt(Flag(4), 1);
            Assert.Equal([1, 4], unlocks.Read());

            // written behind the wrapper's back, or undone by a failed batch: still seen
            memory.SetInt(Flag(1), 0);
            Assert.Equal([4], unlocks.Read());
            Assert.Throws<InvalidOperationException>(() => Prefs.Batch(() =>
            {
                Prefs.SetInt(Flag(4), 0);
                // Reading in mid-batch gives the reader the chance to keep a state that the
                // exception then undoes; the next read must list 4 again.
                _ = unlocks.Read();
                throw new InvalidOperationException("part way");
            }));
            Assert.Equal([4], unlocks.Read());
        }
    }

    [Fact]
    public void Another_store_put_in_place_is_read_even_at_the_same_count()
    {
        var first = new MemorySettings();
        var second = new MemorySettings();
        first.SetInt(Flag(2), 1);
        second.SetInt(Flag(3), 1);
        var state = new GameState(first);
        using (GameState.Use(state))
        {
            var unlocks = new SkinUnlocks(SettingsKeys.PanLockedPrefix);
            Assert.Equal([2], unlocks.Read());
            // Each store has had one write, so the counts match, and a reader that compared counts
            // alone would go on returning [2].
            Assert.Equal(first.Version, second.Version);

            Prefs.Store = second;
            Assert.Equal([3], unlocks.Read());
        }
    }
}
