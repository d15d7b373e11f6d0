using Brasqo.Engine.Input;
using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Device;

/// <summary>F4 steps the quality profile on, Low, Medium, High and round again; the change shows on the next frame.</summary>
public sealed class QualityKey : Behaviour
{
    public GraphicalSettings? graphicalSettings;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.F4) || !Scene.IsAlive(graphicalSettings))
            return;
        var next = (GraphicalSettings.ProfileType)(((int)GraphicalSettings.CurrentProfile + 1) % 3);
        graphicalSettings!.SwitchProfile(next);
    }
}
