using System.Globalization;
using Brasqo.Engine.Storage;

namespace Brasqo.Engine.Tests.Storage;

/// <summary>The stored progress the level end changes: cash, level number, layout id, ground id.</summary>
internal readonly record struct Progress(int Cash, int Number, int Layout, int Ground)
{
    public static Progress Parse(string[] parts, int from) => new(
        int.Parse(parts[from], CultureInfo.InvariantCulture),
        int.Parse(parts[from + 1], CultureInfo.InvariantCulture),
        int.Parse(parts[from + 2], CultureInfo.InvariantCulture),
        int.Parse(parts[from + 3], CultureInfo.InvariantCulture));

    /// <summary>What the game's next run reads from <paramref name="folder"/>, with the game's defaults.</summary>
    public static Progress Read(string folder)
    {
        using var store = new SqliteSettings(folder);
        return new Progress(
            store.GetInt("Cash", 0),
            store.GetInt("CurrentLevelNumber", 1),
            store.GetInt("CurrentLevel", 1),
            store.GetInt("CurrentGroundTextureId", 1));
    }

    public Progress With(string key, int value) => key switch
    {
        "Cash" => this with { Cash = value },
        "CurrentLevelNumber" => this with { Number = value },
        "CurrentLevel" => this with { Layout = value },
        "CurrentGroundTextureId" => this with { Ground = value },
        _ => this,
    };

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"cash {Cash}, level {Number}, layout {Layout}, ground {Ground}");
}

/// <summary>One level end as the level-end child printed it (see LevelEndWatch in tests/Brasqo.StorageFaults).</summary>
internal sealed class LevelEndWindow(Progress before)
{
    public Progress Before { get; } = before;

    /// <summary>The progress once every write printed so far has landed.</summary>
    public Progress Written { get; set; } = before;

    public int Events { get; set; }

    public bool CommitBegun { get; set; }

    /// <summary>The progress the child read back at the end of the level end's frame, when it got there.</summary>
    public Progress? After { get; set; }
}

/// <summary>What a run of the level-end child printed, and what the progress on disk may be after it died.</summary>
internal sealed class LevelEndRun
{
    private LevelEndRun(Progress? ready, List<LevelEndWindow> windows, int? killedAt, int? passedWith)
    {
        Ready = ready;
        Windows = windows;
        KilledAt = killedAt;
        PassedWith = passedWith;
    }

    public Progress? Ready { get; }

    public IReadOnlyList<LevelEndWindow> Windows { get; }

    /// <summary>The event the child killed itself at, if it did.</summary>
    public int? KilledAt { get; }

    /// <summary>How many events the level end had, when it passed without reaching the one asked for.</summary>
    public int? PassedWith { get; }

    public static LevelEndRun Parse(string output)
    {
        Progress? ready = null;
        var windows = new List<LevelEndWindow>();
        int? killedAt = null;
        int? passedWith = null;
        // a line cut off by a kill has no newline: everything after the last newline is left out
        string[] lines = output.Split('\n');
        for (int i = 0; i < lines.Length - 1; i++)
        {
            string[] parts = lines[i].Split(' ');
            LevelEndWindow? open = windows.Count > 0 ? windows[^1] : null;
            switch (parts[0])
            {
                case "ready":
                    ready = Progress.Parse(parts, 1);
                    break;
                case "start":
                    windows.Add(new LevelEndWindow(Progress.Parse(parts, 1)));
                    break;
                case "event" when open is not null:
                    open.Events = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    if (parts[2] == "write")
                        open.Written = open.Written.With(parts[3], int.Parse(parts[4], CultureInfo.InvariantCulture));
                    else if (parts[2] == "commit")
                        open.CommitBegun = true;
                    else if (parts[2] == "end")
                        open.After = Progress.Parse(parts, 3);
                    break;
                case "kill":
                    killedAt = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                case "passed":
                    passedWith = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
            }
        }
        return new LevelEndRun(ready, windows, killedAt, passedWith);
    }

    /// <summary>
    /// Whether <paramref name="stored"/> is a progress the game may find after this run died: from
    /// before the last level end began, or, once its commit had begun, from after it; once the
    /// level end's frame had ended, only from after it.
    /// </summary>
    public bool Allows(Progress stored)
    {
        if (Windows.Count == 0)
            return Ready is null || stored == Ready;
        LevelEndWindow last = Windows[^1];
        if (last.After is Progress after)
            return stored == after;
        return stored == last.Before || (last.CommitBegun && stored == last.Written);
    }

    /// <summary>What a progress that is not allowed amounts to for the player.</summary>
    public string Judge(Progress stored)
    {
        Progress before = Windows.Count > 0 ? Windows[^1].Before : Ready ?? stored;
        bool paid = stored.Cash != before.Cash;
        bool movedOn = stored.Layout != before.Layout;
        if (paid && !movedOn)
            return LevelEndVerdict.PaidTwice;
        if (!paid && (movedOn || stored == before))
            return LevelEndVerdict.Lost;
        return LevelEndVerdict.Torn;
    }
}

internal static class LevelEndVerdict
{
    /// <summary>Paid, but the same level comes again and pays again.</summary>
    public const string PaidTwice = "paid twice";

    /// <summary>Moved on (or a finished level end undone) without the payment.</summary>
    public const string Lost = "lost";

    /// <summary>Some of the values moved on and others did not.</summary>
    public const string Torn = "torn";
}
