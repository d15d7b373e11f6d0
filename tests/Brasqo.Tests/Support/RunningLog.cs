namespace Brasqo.Tests.Support;

/// <summary>The game's log in a data folder, read while the game may still be writing it.</summary>
public static class RunningLog
{
    /// <summary>What the log holds so far; empty before the game has written it.</summary>
    public static string Read(TempFolder data)
    {
        string path = data.File("brasqo.log");
        if (!File.Exists(path))
            return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
