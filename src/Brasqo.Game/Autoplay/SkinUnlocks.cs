using Brasqo.Engine.Storage;
using Brasqo.Game.Flow;

namespace Brasqo.Game.Autoplay;

/// <summary>
/// Reads which skins the stored unlock flags mark as unlocked, for the report. The flags' keys are
/// made once, so a look every frame allocates nothing; only ids 1 to <see cref="HighestId"/> are read.
/// A store that counts its changes is read again only after one: the report looks every frame of a
/// level's end, and the flags change a few times a run.
/// </summary>
public sealed class SkinUnlocks
{
    /// <summary>The highest skin id the report looks at.</summary>
    public const int HighestId = 64;

    private readonly string[] _keys;
    private ulong _mask;
    private int[] _ids = [];
    private ISettingsStore? _readFrom;
    private long _readAt;

    /// <param name="prefix">The flags' key prefix, "PanLocked" or "HandLocked".</param>
    public SkinUnlocks(string prefix)
    {
        _keys = new string[HighestId];
        for (int id = 1; id <= HighestId; id++)
            _keys[id - 1] = SettingsKeys.Composite(prefix, id);
    }

    /// <summary>The unlocked ids, ascending; a new list only when the set has changed since the last read.</summary>
    public IReadOnlyList<int> Read()
    {
        ISettingsStore store = Prefs.Store;
        ISettingsVersion? counted = store as ISettingsVersion;
        if (counted is not null && ReferenceEquals(store, _readFrom) && counted.Version == _readAt)
            return _ids;
        // the count before the reads: a change made while reading is read at the next look
        _readAt = counted?.Version ?? 0;
        _readFrom = counted is null ? null : store;
        ulong mask = 0;
        for (int i = 0; i < _keys.Length; i++)
        {
            // any value but 0 counts as unlocked
            if (store.GetInt(_keys[i], SettingsKeys.LockedFlagDefault) != 0)
                mask |= 1UL << i;
        }
        if (mask != _mask)
        {
            _mask = mask;
            var ids = new List<int>();
            for (int i = 0; i < _keys.Length; i++)
            {
                if ((mask & (1UL << i)) != 0)
                    ids.Add(i + 1);
            }
            _ids = [.. ids];
        }
        return _ids;
    }
}
