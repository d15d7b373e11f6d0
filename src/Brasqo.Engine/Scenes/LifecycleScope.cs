namespace Brasqo.Engine.Scenes;

/// <summary>Ends a <see cref="Scene.SuspendLifecycle"/> block; held <c>Awake</c>/<c>OnEnable</c> calls then run in creation order.</summary>
public readonly struct LifecycleScope : IDisposable
{
    private readonly Scene? _scene;

    internal LifecycleScope(Scene scene)
    {
        _scene = scene;
    }

    public void Dispose() => _scene?.ResumeLifecycle();
}
