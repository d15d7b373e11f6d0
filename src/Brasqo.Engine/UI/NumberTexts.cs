using System.Globalization;

namespace Brasqo.Engine.UI;

/// <summary>
/// The texts of whole numbers from 0 to <see cref="Kept"/> - 1, made a thousand at a time and kept
/// for the process: a counter that changes every frame (the level's cash, a count-up) then sets its
/// text without allocating. Other numbers are formatted as they come. Safe from any thread: two
/// threads making the same block at once only make it twice.
/// </summary>
public static class NumberTexts
{
    /// <summary>Numbers below this are kept.</summary>
    public const int Kept = BlockSize * Blocks;

    private const int BlockSize = 1024;
    private const int Blocks = 64;

    private static readonly string[]?[] _blocks = new string[]?[Blocks];

    /// <summary>The number as the invariant culture writes it ("1234", "-5").</summary>
    public static string Of(int value)
    {
        if ((uint)value >= Kept)
            return value.ToString(CultureInfo.InvariantCulture);
        int index = value / BlockSize;
        string[] block = Volatile.Read(ref _blocks[index]) ?? Make(index);
        return block[value % BlockSize];
    }

    private static string[] Make(int index)
    {
        var block = new string[BlockSize];
        int first = index * BlockSize;
        for (int i = 0; i < BlockSize; i++)
            block[i] = (first + i).ToString(CultureInfo.InvariantCulture);
        return Interlocked.CompareExchange(ref _blocks[index], block, null) ?? block;
    }
}
