namespace Brasqo.Game.Flow;

/// <summary>
/// The lookup every id table of the game shares (levels, skins, ground textures, sky colours,
/// gauge records): a scan from the first record that stops at the first match.
/// </summary>
internal static class IdTable
{
    /// <summary>The index of the first record whose id (<paramref name="idOf"/>) is <paramref name="id"/>, or null.</summary>
    public static int? IndexOf<T>(T[] records, Func<T, int> idOf, int id)
    {
        for (int i = 0; i < records.Length; i++)
        {
            if (idOf(records[i]) == id)
                return i;
        }
        return null;
    }
}
