using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Autoplay;

/// <summary>
/// Tells whether a scene's object list may have changed since the last check. New objects join at
/// the end of the list and removals keep the order of the rest, so the count and the last object
/// change whenever an object comes or goes (a reload does both). Activation is not covered: readers
/// check it on what they found.
/// </summary>
internal struct ObjectListStamp
{
    private Scene? _scene;
    private int _count;
    private SceneObject? _last;

    /// <summary>True on the first call and whenever objects came or went since the last call.</summary>
    public bool Changed(Scene scene)
    {
        IReadOnlyList<SceneObject> objects = scene.Objects;
        int count = objects.Count;
        SceneObject? last = count > 0 ? objects[count - 1] : null;
        if (ReferenceEquals(scene, _scene) && count == _count && ReferenceEquals(last, _last))
            return false;
        _scene = scene;
        _count = count;
        _last = last;
        return true;
    }
}
