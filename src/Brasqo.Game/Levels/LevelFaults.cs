using System.Globalization;

namespace Brasqo.Game.Levels;

/// <summary>The faults found in one layout file, in the order they were found.</summary>
internal sealed class LevelFaults
{
    private readonly string _file;
    private readonly List<LevelFault> _list = [];

    public LevelFaults(string file) => _file = file;

    public int Count => _list.Count;

    public IReadOnlyList<LevelFault> List => _list;

    public void Add(string? where, string? field, string message) => _list.Add(new LevelFault(_file, where, field, message));

    /// <summary>A number as a layout file writes it, whatever the machine's culture.</summary>
    public static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
