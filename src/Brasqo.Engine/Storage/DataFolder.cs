namespace Brasqo.Engine.Storage;

/// <summary>Finds and creates the folder for saved progress and logs.</summary>
public static class DataFolder
{
    public const string AppFolderName = "brasqo";

    /// <summary>
    /// The folder given on the command line, else <c>$XDG_DATA_HOME/brasqo</c> when that is an absolute
    /// path, else <c>~/.local/share/brasqo</c>. Creates it. Never throws for a bad or unusable folder:
    /// the result carries a one-line reason instead.
    /// </summary>
    public static DataFolderResult Resolve(string? overrideDir) =>
        Resolve(
            overrideDir,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    internal static DataFolderResult Resolve(string? overrideDir, string? xdgDataHome, string? home)
    {
        string path;
        if (overrideDir is not null)
        {
            if (string.IsNullOrWhiteSpace(overrideDir))
                return new DataFolderResult("", "The data folder given is empty.");
            try
            {
                path = Path.GetFullPath(overrideDir);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                return new DataFolderResult(overrideDir, $"The data folder '{overrideDir}' is not a usable path: {e.Message}");
            }
        }
        // the XDG rules say a relative XDG_DATA_HOME is to be ignored
        else if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
        {
            path = Path.Combine(xdgDataHome, AppFolderName);
        }
        else if (!string.IsNullOrEmpty(home))
        {
            path = Path.Combine(home, ".local", "share", AppFolderName);
        }
        else
        {
            return new DataFolderResult("", "No data folder: neither XDG_DATA_HOME nor a home folder is set; pass --data-dir DIR.");
        }

        try
        {
            Directory.CreateDirectory(path);
            return new DataFolderResult(path, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new DataFolderResult(path, $"Cannot create the data folder {path}: {e.Message}");
        }
    }
}
