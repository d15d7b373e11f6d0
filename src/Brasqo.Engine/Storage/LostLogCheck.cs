namespace Brasqo.Engine.Storage;

/// <summary>
/// A killed game leaves <c>-wal</c> and <c>-shm</c> beside the file and SQLite replays the log on the
/// next open. When the log has gone or been cut short since, SQLite opens the older main file without
/// a word and acknowledged values are silently lost; the <c>-shm</c> index still says how long the
/// log was, so the loss can be noticed here.
/// </summary>
internal static class LostLogCheck
{
    // wal-index (-shm) header, see sqlite.org/walformat.html: two 48-byte copies, then the checkpoint info
    private const int WalIndexHeaderBytes = 48;
    private const uint WalIndexVersion = 3007000;
    private const int WalHeaderBytes = 32;
    private const int WalFrameHeaderBytes = 24;

    /// <summary>How many bytes of the <c>-shm</c> file <see cref="Judge"/> looks at.</summary>
    public const int IndexBytes = 100;

    /// <summary>Why the log of <paramref name="filePath"/> is known to be lost, or null.</summary>
    public static string? Find(string filePath)
    {
        string shm = filePath + "-shm";
        string wal = filePath + "-wal";
        if (!File.Exists(filePath) || !File.Exists(shm))
            return null;

        var header = new byte[IndexBytes];
        int read;
        using (var stream = new FileStream(shm, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        var log = new FileInfo(wal);
        return Judge(header.AsSpan(0, read), log.Exists ? log.Length : null);
    }

    /// <summary>
    /// Why the log is known to be lost, judged from the start of the <c>-shm</c> index
    /// (<paramref name="walIndex"/>) and the log's length (null: there is no log), or null when
    /// nothing shows a loss.
    /// </summary>
    public static string? Judge(ReadOnlySpan<byte> walIndex, long? walLength)
    {
        if (walIndex.Length < IndexBytes)
            return null;
        // the copies differ only when a writer died mid-update; SQLite then rebuilds the index from the log itself
        if (!walIndex[..WalIndexHeaderBytes].SequenceEqual(walIndex.Slice(WalIndexHeaderBytes, WalIndexHeaderBytes)))
            return null;
        if (BitConverter.ToUInt32(walIndex) != WalIndexVersion || walIndex[12] == 0)
            return null;

        int pageSize = BitConverter.ToUInt16(walIndex[14..]);
        if (pageSize == 1)
            pageSize = 65536;
        uint lastFrame = BitConverter.ToUInt32(walIndex[16..]);
        uint copiedFrames = BitConverter.ToUInt32(walIndex[(2 * WalIndexHeaderBytes)..]);
        if (lastFrame <= copiedFrames)
            return null;

        long needed = WalHeaderBytes + (long)lastFrame * (WalFrameHeaderBytes + pageSize);
        if (walLength is not long length)
            return $"its write-ahead log is missing ({lastFrame - copiedFrames} pages not yet in the file)";
        return length < needed ? $"its write-ahead log is cut short ({length} of {needed} bytes)" : null;
    }
}
