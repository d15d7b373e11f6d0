using Brasqo.Engine.Input;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;

namespace Brasqo.Game.Flow;

/// <summary>The desktop's keys for the store: Esc leaves it, as its close control does.</summary>
public sealed class StoreKeys : Behaviour
{
    public UiButton? closeControl;

    protected override void Update()
    {
        if (Input.HasFocus && Input.GetKeyDown(Key.Escape))
            closeControl?.Press();
    }
}
