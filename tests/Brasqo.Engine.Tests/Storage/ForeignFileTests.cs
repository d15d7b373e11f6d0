using Brasqo.Engine.Storage;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Brasqo.Engine.Tests.Storage;

/// <summary>
/// Another program's database in the place of settings.db is not taken over: it is moved aside
/// with everything it holds (SQLite first brings in what its log or journal says, as the other
/// program itself would), and the game starts from defaults. A file of this game's from before
/// files were marked is kept and marked.
/// </summary>
public sealed class ForeignFileTests
{
    private const int OurApplicationId = 0x42525351;

    public static TheoryData<string> ForeignFiles =>
    [
        "another program's tables",
        "another program's tables beside a settings table like ours",
        "a settings table like ours marked with another application id",
        "marked as ours with no settings table",
        "another program's database whose tables are only in its -wal",
        "another program's database with a hot journal",
    ];

    [Theory]
    [MemberData(nameof(ForeignFiles))]
    public void AnotherProgramsDatabaseIsMovedAsideWholeAndDefaultsLoad(string situation)
    {
        using var folder = new TempFolder();
        Write(situation, folder);
        using var log = new LogCapture(folder.Path);

        using (var store = new SqliteSettings(folder.Path))
        {
            Assert.False(store.IsInMemory);
            string moved = Assert.Single(folder.CorruptFiles());
            Assert.Contains(log.Lines, line => line.Contains(moved, StringComparison.Ordinal) && line.Contains("not this game's", StringComparison.Ordinal));
            // the other program's data is all still there, in the file moved aside
            if (situation.StartsWith("another program's database", StringComparison.Ordinal))
                Assert.Equal(200L, SqliteFile.Scalar(moved, "SELECT count(*) FROM notes"));
            Assert.Equal(-1, store.GetInt("coins", -1));
            store.SetInt("coins", 3);
        }

        using var reopened = new SqliteSettings(folder.Path);
        Assert.Equal(3, reopened.GetInt("coins", -1));
        Assert.Single(folder.CorruptFiles());
        Assert.Equal((long)OurApplicationId, SqliteFile.Scalar(folder.SettingsFile, "PRAGMA application_id"));
    }

    [Fact]
    public void AFileOfOursFromBeforeTheMarkIsMarkedAndKeepsItsValues()
    {
        using var folder = new TempFolder();
        SqliteFile.Execute(folder.SettingsFile, SqliteFile.UnmarkedTable + "; INSERT INTO settings VALUES ('coins', 1, 250), ('volume', 2, 1056964608);");
        using var log = new LogCapture(folder.Path);

        using (var store = new SqliteSettings(folder.Path))
        {
            Assert.Empty(folder.CorruptFiles());
            Assert.Equal(250, store.GetInt("coins", -1));
            Assert.Equal(0.5f, store.GetFloat("volume", -1f));
            Assert.Contains("marked", Assert.Single(log.Lines), StringComparison.Ordinal);
        }

        Assert.Equal((long)OurApplicationId, SqliteFile.Scalar(folder.SettingsFile, "PRAGMA application_id"));
        using var reopened = new SqliteSettings(folder.Path);
        Assert.Equal(250, reopened.GetInt("coins", -1));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void ANewFileIsMarkedFromItsFirstCommitAndNeverUsesARollbackJournal()
    {
        using var folder = new TempFolder();
        using (var store = new SqliteSettings(folder.Path))
            store.SetInt("coins", 1);

        Assert.Equal((long)OurApplicationId, SqliteFile.Scalar(folder.SettingsFile, "PRAGMA application_id"));
        Assert.Equal("wal", SqliteFile.Scalar(folder.SettingsFile, "PRAGMA journal_mode"));
        Assert.False(File.Exists(folder.SettingsFile + "-journal"));
    }

    /// <summary>Writes the situation as settings.db, with whatever log or journal goes with it.</summary>
    private static void Write(string situation, TempFolder folder)
    {
        string file = folder.SettingsFile;
        switch (situation)
        {
            case "another program's tables":
                SqliteFile.Execute(file, "CREATE TABLE accounts (id INTEGER PRIMARY KEY, name TEXT); CREATE TABLE sessions (token TEXT); INSERT INTO accounts VALUES (1, 'ann');");
                break;
            case "another program's tables beside a settings table like ours":
                SqliteFile.Execute(file, SqliteFile.UnmarkedTable + "; CREATE TABLE accounts (id INTEGER PRIMARY KEY); INSERT INTO settings VALUES ('coins', 1, 5);");
                break;
            case "a settings table like ours marked with another application id":
                SqliteFile.Execute(file, SqliteFile.UnmarkedTable + "; PRAGMA application_id = 305419896; INSERT INTO settings VALUES ('coins', 1, 5);");
                break;
            case "marked as ours with no settings table":
                SqliteFile.Execute(file, $"PRAGMA application_id = {OurApplicationId}; CREATE TABLE other (x);");
                break;
            case "another program's database whose tables are only in its -wal":
                ForeignWithLog(folder);
                break;
            case "another program's database with a hot journal":
                ForeignWithHotJournal(folder);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(situation), situation, null);
        }
    }

    // the other program still has the file open, its tables only in the log, when it is copied: as if it had been killed
    private static void ForeignWithLog(TempFolder folder)
    {
        using var elsewhere = new TempFolder();
        string path = elsewhere.File("other.db");
        using SqliteConnection other = OtherProgramsDatabase(path, "WAL");
        Assert.True(new FileInfo(path + "-wal").Length > 0);
        foreach (string suffix in (string[])["", "-wal", "-shm"])
            File.Copy(path + suffix, folder.SettingsFile + suffix);
    }

    // a transaction too large for the cache spills into the file before it commits: the journal
    // beside it is then what puts the file back, and SQLite plays it back on the next open
    private static void ForeignWithHotJournal(TempFolder folder)
    {
        using var elsewhere = new TempFolder();
        string path = elsewhere.File("other.db");
        using SqliteConnection other = OtherProgramsDatabase(path, "DELETE");
        Run(other, "PRAGMA cache_size = 1; BEGIN; UPDATE notes SET body = hex(randomblob(300)); DELETE FROM notes WHERE rowid > 100;");
        Assert.True(new FileInfo(path + "-journal").Length > 0);
        File.Copy(path, folder.SettingsFile);
        File.Copy(path + "-journal", folder.SettingsFile + "-journal");
        Run(other, "ROLLBACK");
    }

    /// <summary>Another program's database of 200 notes, still open in that program.</summary>
    private static SqliteConnection OtherProgramsDatabase(string path, string journalMode)
    {
        SqliteConnection other = SqliteFile.Open(path);
        Run(other, $"PRAGMA journal_mode = {journalMode}; CREATE TABLE notes (body TEXT);");
        Run(other, "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 200) INSERT INTO notes SELECT 'note ' || i FROM n;");
        return other;
    }

    private static void Run(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
