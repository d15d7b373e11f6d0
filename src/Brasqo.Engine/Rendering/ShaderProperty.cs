namespace Brasqo.Engine.Rendering;

/// <summary>
/// Numbers for the names of material properties, so per-renderer overrides are looked up by an
/// integer rather than a string. The same name always gives the same number within a run.
/// </summary>
public static class ShaderProperty
{
    /// <summary>The lit look's base colour texture, multiplied with the vertex colours and the tint.</summary>
    public const string BaseMapName = "_BaseMap";

    /// <summary>The lit look's emission texture, multiplied with the material's emission colour.</summary>
    public const string EmissionMapName = "_EmissionMap";

    private static readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal);
    private static readonly Lock _lock = new();

    public static readonly int BaseMap = Id(BaseMapName);

    public static readonly int EmissionMap = Id(EmissionMapName);

    /// <summary>The number of a property name, made on first use.</summary>
    public static int Id(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (_lock)
        {
            if (!_ids.TryGetValue(name, out int id))
            {
                id = _ids.Count + 1;
                _ids.Add(name, id);
            }
            return id;
        }
    }
}
