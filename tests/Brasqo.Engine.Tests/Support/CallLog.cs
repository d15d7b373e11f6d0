namespace Brasqo.Engine.Tests.Support;

/// <summary>What test behaviours saw, in the order they saw it.</summary>
public sealed class CallLog
{
    private readonly List<string> _entries = [];

    public IReadOnlyList<string> Entries => _entries;

    public void Add(string entry) => _entries.Add(entry);

    public void Clear() => _entries.Clear();

    /// <summary>The entries so far, and a fresh start for the next look.</summary>
    public string[] Take()
    {
        string[] taken = [.. _entries];
        _entries.Clear();
        return taken;
    }

    public int Count(string entry) => _entries.Count(e => e == entry);
}
