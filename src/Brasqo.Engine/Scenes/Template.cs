using System.Numerics;

namespace Brasqo.Engine.Scenes;

/// <summary>
/// A factory for a scene-object tree. The tree is built with its lifecycle held back, placed, and
/// only then woken, so every field the builder sets is in place before <c>Awake</c>.
/// </summary>
public sealed class Template(string name, Func<Scene, SceneObject> build)
{
    public string Name { get; } = name;

    public SceneObject Instantiate(Scene scene, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        using (scene.SuspendLifecycle())
        {
            SceneObject root = build(scene);
            if (parent is not null)
                root.Transform.SetParent(parent.Transform, keepWorldPose: false);
            root.Transform.SetPositionAndRotation(position, rotation);
            return root;
        }
    }
}
