using Brasqo.Engine.Storage;
using Xunit;

namespace Brasqo.Engine.Tests.Storage;

/// <summary>The -shm index says how long the log was; a log missing or shorter than that means acknowledged values are gone.</summary>
public sealed class LostLogCheckTests
{
    // 5 frames of 4096-byte pages in the log, 2 of them already copied into the main file
    private const long Needed = 32 + 5 * (24 + 4096);

    /// <summary>The start of a -shm file: two equal copies of the index header, then the checkpoint info.</summary>
    private static byte[] Index(uint version = 3007000, byte initialised = 1, ushort pageSize = 4096, uint lastFrame = 5, uint copied = 2, bool copiesDiffer = false)
    {
        var bytes = new byte[LostLogCheck.IndexBytes];
        for (int copy = 0; copy < 2; copy++)
        {
            Span<byte> header = bytes.AsSpan(copy * 48, 48);
            BitConverter.TryWriteBytes(header, version);
            header[12] = initialised;
            BitConverter.TryWriteBytes(header[14..], pageSize);
            BitConverter.TryWriteBytes(header[16..], lastFrame);
        }
        if (copiesDiffer)
            bytes[48 + 16]++;
        BitConverter.TryWriteBytes(bytes.AsSpan(96), copied);
        return bytes;
    }

    public static TheoryData<string, byte[], long?, string?> Cases => new()
    {
        { "a log as long as the index says", Index(), Needed, null },
        { "a log one byte short", Index(), Needed - 1, $"its write-ahead log is cut short ({Needed - 1} of {Needed} bytes)" },
        { "no log", Index(), null, "its write-ahead log is missing (3 pages not yet in the file)" },
        { "every frame already copied: the log is not needed", Index(lastFrame: 2), null, null },
        { "a writer died mid-update: SQLite rebuilds the index", Index(copiesDiffer: true), null, null },
        { "an index of another version", Index(version: 3007001), null, null },
        { "an index never filled in", Index(initialised: 0), null, null },
        { "page size 1 stands for 65536", Index(pageSize: 1, lastFrame: 1, copied: 0), 32 + 24 + 65535, "its write-ahead log is cut short (65591 of 65592 bytes)" },
        { "an index shorter than its header", Index()[..60], null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_index_and_the_logs_length_tell_a_lost_log(string fixture, byte[] index, long? walLength, string? expected)
    {
        _ = fixture; // names the case in the test list
        Assert.Equal(expected, LostLogCheck.Judge(index, walLength));
    }
}
