namespace Brasqo.Game.Core;

/// <summary>The prices of extra starting pans: they rise from 500 for the second to 6000 for the eighth.</summary>
public static class PanPrices
{
    // the price of the next pan, by the number owned after a purchase (1 to 7)
    private static readonly int[] _byPansOwned = [500, 1000, 2000, 3000, 4000, 5000, 6000];

    /// <summary>The price of the next pan once <paramref name="pansOwned"/> are owned; outside the table the price stays <paramref name="current"/>.</summary>
    public static int After(int pansOwned, int current) =>
        pansOwned >= 1 && pansOwned <= _byPansOwned.Length ? _byPansOwned[pansOwned - 1] : current;
}
