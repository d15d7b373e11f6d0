namespace Brasqo.Engine.Scenes;

/// <summary>Scenes by name. A scene is a builder; one that yields progress values can load in the background.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Func<Scene, IEnumerable<float>>> _builders = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _builders.Keys;

    public void Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        _builders[name] = scene =>
        {
            build(scene);
            return [];
        };
    }

    /// <summary>Registers a builder that yields its progress (0 to 1) between pieces of work.</summary>
    public void Register(string name, Func<Scene, IEnumerable<float>> buildInSteps)
    {
        ArgumentNullException.ThrowIfNull(buildInSteps);
        _builders[name] = buildInSteps;
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    internal Func<Scene, IEnumerable<float>> Get(string name) =>
        _builders.TryGetValue(name, out var build)
            ? build
            : throw new ArgumentException($"No scene is registered under the name '{name}'.", nameof(name));
}
