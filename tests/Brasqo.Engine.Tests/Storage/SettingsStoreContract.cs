/*
 * Holds any ISettingsStore to one set of rules for defaults, types, batches and change counting. A
 * subclass supplies the store and a Reopen, and most tests write through Store, then read through
 * what Reopen returns, so a value that never reached the file fails. Reopen may dispose the old
 * store and put a new one behind Store, as the SQLite subclass does, so don't use a store
 * reference taken before it. xUnit builds a new instance for each test case, so no values carry
 * over.
 */
using Brasqo.Engine.Storage;
using Xunit;

namespace Brasqo.Engine.Tests.Storage;

/// <summary>What every settings store must do; each store runs these through a subclass.</summary>
public abstract class SettingsStoreContract
{
    /// <summary>The store under test.</summary>
    protected abstract ISettingsStore Store { get; }

    /// <summary>The store as the next run of the game would see it (memory stores return themselves).</summary>
    protected abstract ISettingsStore Reopen();

    [Fact]
    public void MissingKeysReadTheirDefault()
    {
        Assert.Equal(7, Store.GetInt("level", 7));
        Assert.Equal(1.5f, Store.GetFloat("volume", 1.5f));
        // Asked after the reads, so a read that stored its default under the key would fail here.
        Assert.False(Store.HasKey("level"));
    }

    [Fact]
    public void ReadsBackTheLastValueWritten()
    {
        // The same key is written twice, so a store that keeps the first value, or refuses a
        // second row for the key, fails.
        Store.SetInt("coins", 10);
        Store.SetInt("coins", 25);
        Store.SetFloat("volume", 0.75f);

        ISettingsStore reopened = Reopen();
        Assert.Equal(25, reopened.GetInt("coins", 0));
        Assert.Equal(0.75f, reopened.GetFloat("volume", 0));
        Assert.True(reopened.HasKey("coins"));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void IntsRoundTrip(int value)
    {
        // The default in the read below, 12345, is none of the cases, so a lost value can't pass
        // as a stored one.
        Store.SetInt("n", value);
        Assert.Equal(value, Reopen().GetInt("n", 12345));
    }

    [Theory]
    [InlineData(0x00000000u)] // +0
    [InlineData(0x80000000u)] // -0: equal to +0 for ==, so compare bits
    [InlineData(0x7F800000u)] // +infinity
    [InlineData(0xFF800000u)] // -infinity
    [InlineData(0xFFC00000u)] // the NaN that 0f/0f gives
    [InlineData(0x7FC00001u)] // a NaN with a payload
    [InlineData(0x7F800001u)] // a signalling NaN
    [InlineData(0x00000001u)] // smallest subnormal
    [InlineData(0x807FFFFFu)] // largest negative subnormal
    [InlineData(0x7F7FFFFFu)] // float.MaxValue
    [InlineData(0x3DCCCCCDu)] // 0.1f, not exact in binary
    public void FloatsRoundTripBitForBit(uint bits)
    {
        float value = BitConverter.UInt32BitsToSingle(bits);
        Store.SetFloat("f", value);

        // 42 is none of the bit patterns above, so getting the default back fails the test.
        float read = Reopen().GetFloat("f", 42f);

        // float.Equals takes any NaN for any other and -0 for +0, so comparing floats would miss a
        // lost payload or sign.
        Assert.Equal(bits, BitConverter.SingleToUInt32Bits(read));
    }

    [Fact]
    public void AKeyStoredWithTheOtherTypeReadsAsTheDefault()
    {
        Store.SetInt("asInt", 5);
        Store.SetFloat("asFloat", 2.5f);
        // The second write must replace the type along with the value: afterwards the int read
        // gives its default, neither the old 9 nor a converted 3.
        Store.SetInt("retyped", 9);
        Store.SetFloat("retyped", 3f);

        ISettingsStore reopened = Reopen();
        Assert.Equal(-1f, reopened.GetFloat("asInt", -1f));
        Assert.Equal(-1, reopened.GetInt("asFloat", -1));
        Assert.Equal(-1, reopened.GetInt("retyped", -1));
        Assert.Equal(3f, reopened.GetFloat("retyped", -1f));
        // HasKey goes by the key alone: "asInt" is present although GetFloat just gave its default
        // for it.
        Assert.True(reopened.HasKey("asInt"));
    }

    [Fact]
    public void ABatchReadsItsWritesBackAtOnceAndTheNextRunHasThemAll()
    {
        Store.SetInt("coins", 1);

        Store.Batch(() =>
        {
            Store.SetInt("coins", 2);
            Assert.Equal(2, Store.GetInt("coins", 0));
            Store.SetFloat("volume", 0.5f);
            // an inner batch joins the outer one
            Store.Batch(() => Store.SetInt("level", 3));
            // Comes after the inner batch has ended, so it fails if that end also closed the outer
            // batch to further writes.
            Store.SetInt("coins", 4);
        });

        ISettingsStore reopened = Reopen();
        Assert.Equal(4, reopened.GetInt("coins", 0));
        Assert.Equal(0.5f, reopened.GetFloat("volume", 0f));
        Assert.Equal(3, reopened.GetInt("level", 0));
    }

    [Fact]
    public void ABatchThatThrowsKeepsNoneOfItsWrites()
    {
        // These are the values the failed batch must bring back; "level" is left unset to check
        // that a key new in the batch disappears again.
        Store.SetInt("coins", 1);
        Store.SetFloat("volume", 0.25f);

        Assert.Throws<InvalidOperationException>(() => Store.Batch(() =>
        {
            Store.SetInt("coins", 2);
            Store.SetInt("coins", 3);
            Store.SetInt("level", 4);
            // This inner batch ends without an error, yet its write must go too, because the outer
            // batch throws: volume returns to 0.25.
            Store.Batch(() => Store.SetFloat("volume", 1f));
            throw new InvalidOperationException("the level end failed part way");
        }));

        // Checked first in the running store, then after reopening, since undoing only the memory
        // copy or only the file would leave the two apart.
        Assert.Equal(1, Store.GetInt("coins", 0));
        Assert.False(Store.HasKey("level"));
        Assert.Equal(0.25f, Store.GetFloat("volume", 0f));
        ISettingsStore reopened = Reopen();
        Assert.Equal(1, reopened.GetInt("coins", 0));
        Assert.False(reopened.HasKey("level"));
        Assert.Equal(0.25f, reopened.GetFloat("volume", 0f));

        // and it goes on writing as before
        reopened.SetInt("level", 5);
        Assert.Equal(5, Reopen().GetInt("level", 0));
    }

    [Fact]
    public void TheChangeCountMovesOnEveryChangeAndOnReadsNever()
    {
        var counted = Assert.IsAssignableFrom<ISettingsVersion>(Store);
        Store.SetInt("coins", 1);
        long before = counted.Version;

        _ = Store.GetInt("coins", 0);
        // "coins" holds an int, so this read takes the wrong-type path, which must leave the count
        // alone as well.
        _ = Store.GetFloat("coins", 0f);
        _ = Store.HasKey("level");
        Store.Save();
        Assert.Equal(before, counted.Version);

        // each change moves it, also a write of the value already held
        var changes = new Action[]
        {
            () => Store.SetInt("coins", 1),
            () => Store.SetFloat("volume", 0.5f),
            () => Store.Batch(() => Store.SetInt("level", 2)),
        };
        foreach (Action change in changes)
        {
            long was = counted.Version;
            change();
            // Asks only for a higher count, not exactly one more, so a store may move it several
            // times for one change.
            Assert.True(counted.Version > was);
        }

        // a batch that throws puts the values back: a reader that kept the count must read again
        long written = 0;
        Assert.Throws<InvalidOperationException>(() => Store.Batch(() =>
        {
            Store.SetInt("coins", 9);
            // Taken while coins reads 9. After the undo coins is 1 again, so the count must pass
            // this one, or a reader that cached 9 under it would go on using 9.
            written = counted.Version;
            throw new InvalidOperationException("part way");
        }));
        Assert.Equal(1, Store.GetInt("coins", 0));
        Assert.True(counted.Version > written);
    }

    [Fact]
    public void ANullKeyIsRefusedByName()
    {
        var e = Assert.Throws<ArgumentNullException>(() => Store.SetInt(null!, 1));
        // The exception must name the store's own parameter, so a null that only fails deeper
        // down, under another name, isn't enough.
        Assert.Equal("key", e.ParamName);
        Assert.Throws<ArgumentNullException>(() => Store.GetFloat(null!, 0));
    }
}
