namespace Brasqo.Game.Flow;

/// <summary>The two tabs of the store.</summary>
public enum StoreTab
{
    Pans = 0,
    Hands = 1,
}
