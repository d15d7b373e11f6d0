using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Core;

/// <summary>Marks a scene object as belonging to a pan.</summary>
public sealed class PanTrigger : Behaviour
{
    public Pan? pan;
}
