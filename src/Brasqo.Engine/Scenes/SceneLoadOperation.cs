namespace Brasqo.Engine.Scenes;

/// <summary>A scene loading in the background: its progress from 0 to 1 and whether it is in place.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    internal IEnumerator<float>? Steps { get; set; }

    internal SceneObject? Staging { get; set; }
}
