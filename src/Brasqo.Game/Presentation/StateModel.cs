using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Presentation;

/// <summary>Which scene object is shown while a pose state is chosen.</summary>
public sealed class StateModel
{
    public int stateNumber;
    public SceneObject? go;
}
