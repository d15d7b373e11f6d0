using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Flow;

/// <summary>
/// Shows the store's hands tab once the store has opened on its pans tab, as a press of the hands
/// tab control would: for opening the store on that tab from the command line.
/// </summary>
public sealed class StoreTabAtStart : Behaviour
{
    public Store? store;

    protected override void Start() => store?.EnableHandsTab();
}
