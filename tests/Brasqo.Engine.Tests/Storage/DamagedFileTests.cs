/*
 * Opens the settings store on truncated, zeroed, foreign or incomplete database files and checks
 * that each is moved aside, that defaults load and that the fresh file works. Several tests share
 * one good image, written by the store itself and built once, and alter copies of its bytes. Other
 * tests cover damage that appears while a store is open, the number of moved files kept, and an
 * undamaged file that must be left alone.
 */
using System.Globalization;
using System.Text;
using Brasqo.Engine.Storage;
using Microsoft.Data.Sqlite;
using Xunit;
using Xunit.Abstractions;

namespace Brasqo.Engine.Tests.Storage;

public sealed class DamagedFileTests(ITestOutputHelper output)
{
    /// <summary>
    /// Keys run from key0000 to key0599 and each holds its own index, so a right value can never be
    /// confused with the default of -1.
    /// </summary>
    private const int KeyCount = 600;
    /// <summary>
    /// The cuts and zeroed ranges below fall on real page boundaries only while the store's files
    /// use this page size, which is SQLite's default.
    /// </summary>
    private const int PageSize = 4096;

    // a settings file of several pages, closed cleanly so every value sits in the main file
    private static readonly Lazy<byte[]> _goodImage = new(BuildGoodImage);

    public static TheoryData<string> Damages =>
    [
        "truncated inside the header",
        "truncated at a page boundary",
        "truncated mid-page",
        "first page zeroed",
        "second page zeroed",
        "last page zeroed",
        "a text file",
        "another program's settings table",
    ];

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsMovedAsideAndDefaultsLoad(string damage)
    {
        using var folder = new TempFolder();
        byte[] good = _goodImage.Value;
        // The three cuts leave 50 bytes, which is less than SQLite's 100-byte header, then 8192
        // bytes, exactly two pages, and then 9192 bytes, ending 1000 bytes into the third page.
        byte[] damaged = damage switch
        {
            "truncated inside the header" => good[..50],
            "truncated at a page boundary" => good[..(2 * PageSize)],
            "truncated mid-page" => good[..(2 * PageSize + 1000)],
            "first page zeroed" => ZeroPage(good, 1),
            "second page zeroed" => ZeroPage(good, 2),
            "last page zeroed" => ZeroPage(good, good.Length / PageSize),
            "a text file" => Encoding.UTF8.GetBytes("volume=0.5\nlevel=3\n"),
            "another program's settings table" => ForeignDatabase(),
            _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, null),
        };
        File.WriteAllBytes(folder.SettingsFile, damaged);

        AssertRecovered(folder, damaged);
    }

    [Fact]
    public void AMissingWriteAheadLogAfterWritesIsTreatedAsDamage()
    {
        // a killed game leaves its last writes in settings.db-wal; losing that file must not pass silently
        using var running = new TempFolder();
        using var afterward = new TempFolder();
        using (var store = new SqliteSettings(running.Path))
        {
            for (int i = 0; i < 50; i++)
                store.SetInt(Key(i), i);
            // Without a log at this point the copy below would be complete, and the test would
            // prove nothing.
            Assert.True(File.Exists(running.SettingsFile + "-wal"));
            // Copied while the store is still open, because closing it moves the log's content
            // into the main file and removes the log. The -shm file goes along but the -wal is
            // left behind on purpose.
            File.Copy(running.SettingsFile, afterward.SettingsFile);
            File.Copy(running.SettingsFile + "-shm", afterward.SettingsFile + "-shm");
        }

        // The bytes are read before the store opens the folder, so they are the state that the
        // moved file must match.
        AssertRecovered(afterward, File.ReadAllBytes(afterward.SettingsFile));
    }

    /// <summary>
    /// The counterpart of the damage cases: a store that moved every file aside would pass those
    /// and fail here.
    /// </summary>
    [Fact]
    public void ACleanlyClosedFileIsNotMistakenForDamage()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.SettingsFile, _goodImage.Value);
        using var log = new LogCapture(folder.Path);

        using var store = new SqliteSettings(folder.Path);

        Assert.Empty(folder.CorruptFiles());
        Assert.Empty(log.Lines);
        Assert.Equal(KeyCount - 1, store.GetInt(Key(KeyCount - 1), -1));
    }

    [Fact]
    public void DamageFoundDuringPlayIsMovedAsideAndNothingTheGameHadIsLost()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture(folder.Path);
        using var store = new SqliteSettings(folder.Path);
        store.SetInt("coins", 10);

        // point the table at a page past the end of the file, as a bad sector under the table would
        using (var other = new SqliteConnection($"Data Source={folder.SettingsFile};Pooling=False"))
        {
            other.Open();
            using SqliteCommand command = other.CreateCommand();
            // writable_schema lets the UPDATE edit the schema table directly. Changing
            // schema_version makes the connection that is already open reload the schema, so it
            // meets the bad root page instead of using its cached one.
            command.CommandText =
                "PRAGMA writable_schema = ON; " +
                "UPDATE sqlite_schema SET rootpage = 9999 WHERE name = 'settings'; " +
                "PRAGMA writable_schema = OFF; PRAGMA schema_version = 1000;";
            command.ExecuteNonQuery();
        }

        // reads come from what the store already holds; the damage shows at the next write
        Assert.Equal(10, store.GetInt("coins", -1));
        // This write runs into the damage; the store has to move the file aside, start a new one
        // and still keep the value.
        store.SetInt("level", 4);

        string moved = Assert.Single(folder.CorruptFiles());
        Assert.Contains(log.Lines, line => line.Contains(moved, StringComparison.Ordinal));
        Assert.False(store.IsInMemory);
        // Closed before reopening, so the values below can come only from the file. The using
        // declaration disposes the store again at the end of the test, so a second Dispose must be
        // harmless.
        store.Dispose();
        using var reopened = new SqliteSettings(folder.Path);
        Assert.Equal(4, reopened.GetInt("level", -1));
        // coins was written before the damage and not since, so finding it here shows that the
        // store carried its held values into the new file.
        Assert.Equal(10, reopened.GetInt("coins", -1));
    }

    [Fact]
    public void OnlyTheNewestFiveMovedAsideAreKept()
    {
        using var folder = new TempFolder();
        var moved = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            // Each round replaces the working file left by the previous store with text, which
            // gives the next store something to move aside.
            File.WriteAllText(folder.SettingsFile, $"damaged file {i}");
            using (new SqliteSettings(folder.Path))
                moved.Add(folder.CorruptFiles().Except(moved).Single());
            // a log moved aside with its file is pruned with it
            File.WriteAllText(moved[^1] + "-wal", $"log {i}");
        }

        string[] kept = folder.CorruptFiles();
        // The comparison is in order, so CorruptFiles has to list the oldest first. Of files 0 to
        // 7, files 3 to 7 stay and 0 to 2 are gone.
        Assert.Equal(moved.TakeLast(5), kept);
        Assert.Equal("damaged file 7", File.ReadAllText(kept[^1]));
        Assert.All(moved.Take(3), gone => Assert.False(File.Exists(gone + "-wal")));
        Assert.All(kept, stays => Assert.True(File.Exists(stays + "-wal")));
    }

    [Fact]
    public void RandomDamageIsCaughtOrHarmless()
    {
        int trials = FaultTrials.Count(quickDefault: 30);
        var random = new Random(FaultTrials.Seed);
        byte[] good = _goodImage.Value;
        int pages = good.Length / PageSize;
        var failures = new List<string>();
        int[] tried = new int[2];
        int[] detected = new int[2];

        for (int trial = 0; trial < trials; trial++)
        {
            // Even trials truncate and odd trials zero a page; kind is also the index into tried
            // and detected.
            int kind = trial % 2;
            // Next excludes its upper bound, so a cut keeps between 1 and Length - 1 bytes, and
            // pages run from 1 to the last one.
            int at = kind == 0 ? random.Next(1, good.Length) : random.Next(1, pages + 1);
            string what = kind == 0 ? $"truncated at byte {at}" : $"page {at} zeroed";
            byte[] damaged = kind == 0 ? good[..at] : ZeroPage(good, at);

            using var folder = new TempFolder();
            File.WriteAllBytes(folder.SettingsFile, damaged);
            tried[kind]++;
            try
            {
                using var store = new SqliteSettings(folder.Path);
                bool movedAside = folder.CorruptFiles().Length == 1;
                if (movedAside)
                    detected[kind]++;
                for (int i = 0; i < KeyCount; i++)
                {
                    // undetected damage is only harmless if every value still reads right
                    int read = store.GetInt(Key(i), -1);
                    // After a move every key must read as the default; otherwise key i must read
                    // i. One mismatch is enough, so the loop stops there.
                    if (read != (movedAside ? -1 : i))
                    {
                        failures.Add($"{what}: {Key(i)} read {read}, moved aside: {movedAside}");
                        break;
                    }
                }
            }
            catch (Exception e)
            {
                // Collected rather than thrown, so one bad trial does not hide the results of the
                // rest.
                failures.Add($"{what}: {e.GetType().Name}: {e.Message}");
            }
        }

        // Written before the assertions so that the seed and the counts are in the output when
        // they fail.
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"seed {FaultTrials.Seed}: truncations detected {detected[0]}/{tried[0]}, zeroed pages detected {detected[1]}/{tried[1]}, wrong values or exceptions {failures.Count}"));
        Assert.Empty(failures);
        // Compares the counts for each kind, so damage that went unnoticed fails the test even if
        // every value read right.
        Assert.Equal(tried, detected);
    }

    private static void AssertRecovered(TempFolder folder, byte[] damaged)
    {
        // Starts capturing before the store opens, since the move is logged during opening.
        using var log = new LogCapture(folder.Path);

        using (var store = new SqliteSettings(folder.Path))
        {
            Assert.False(store.IsInMemory);
            string moved = Assert.Single(folder.CorruptFiles());
            Assert.Equal(damaged, File.ReadAllBytes(moved));
            Assert.Contains(log.Lines, line => line.Contains(moved, StringComparison.Ordinal));
            Assert.Equal(-1, store.GetInt(Key(0), -1));
            Assert.False(store.HasKey(Key(1)));
            store.SetInt("afterwards", 1);
        }

        // the fresh file works and is kept
        using var reopened = new SqliteSettings(folder.Path);
        Assert.Equal(1, reopened.GetInt("afterwards", -1));
        // Still one file: the second opening must accept the fresh database and not move it aside
        // as well.
        Assert.Single(folder.CorruptFiles());
    }

    private static string Key(int i) => "key" + i.ToString("D4", CultureInfo.InvariantCulture);

    /// <summary>
    /// Pages count from 1, as in SQLite, so page 2 clears bytes 4096 to 8191. It works on a clone
    /// because the good image is shared between tests.
    /// </summary>
    private static byte[] ZeroPage(byte[] good, int page)
    {
        byte[] copy = (byte[])good.Clone();
        Array.Clear(copy, (page - 1) * PageSize, PageSize);
        return copy;
    }

    /// <summary>
    /// A valid database whose settings table has different columns, so only its content can give it
    /// away. Pooling is off so that closing the connection really releases the file before it is
    /// read.
    /// </summary>
    private static byte[] ForeignDatabase()
    {
        using var folder = new TempFolder();
        string path = folder.File("other.db");
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using SqliteCommand command = connection.CreateCommand();
            command.CommandText = "CREATE TABLE settings (name TEXT, data BLOB); INSERT INTO settings VALUES ('a', x'00');";
            command.ExecuteNonQuery();
        }
        return File.ReadAllBytes(path);
    }

    private static byte[] BuildGoodImage()
    {
        using var folder = new TempFolder();
        using (var store = new SqliteSettings(folder.Path))
        {
            for (int i = 0; i < KeyCount; i++)
                store.SetInt(Key(i), i);
        }
        // closing checkpointed the log into the main file, so these bytes are the whole store
        Assert.False(File.Exists(folder.SettingsFile + "-wal"));
        byte[] image = File.ReadAllBytes(folder.SettingsFile);
        Assert.True(image.Length >= 4 * PageSize, "the fixture should span several pages");
        return image;
    }
}
