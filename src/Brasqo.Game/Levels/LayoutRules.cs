using static Brasqo.Game.Levels.LevelFaults;

namespace Brasqo.Game.Levels;

/// <summary>
/// Where objects may stand: on the track, a bouncer with room behind it, and the finale in its
/// order at the end. Each rule reports what it finds and where the object would fit.
/// </summary>
internal sealed class LayoutRules
{
    /// <summary>Track a bouncer needs behind it beyond its throw: a long chain's front pan meets it well ahead of the hands.</summary>
    public const float BouncerMargin = 8f;

    private readonly LevelFaults _faults;
    private readonly TrackSizes _sizes;

    public LayoutRules(LevelFaults faults, TrackSizes sizes)
    {
        _faults = faults;
        _sizes = sizes;
    }

    /// <summary>The earliest z a bouncer may stand at.</summary>
    public float BouncerEarliest => _sizes.BouncerThrow + BouncerMargin;

    /// <summary>On the track: z from its start to its end, and x, with the object's width, between its edges.</summary>
    public void CheckPlace(string where, LevelObject o, float length, float half)
    {
        if (o.Z < 0f || o.Z > length)
            _faults.Add(where, "z", $"{Format(o.Z)} is outside the track (0 to {Format(length)})");
        if (MathF.Abs(o.X) > half)
        {
            _faults.Add(where, "x", $"{Format(o.X)} is beyond half the track's width ({Format(half)})");
            return;
        }
        // a little slack so a gate of half the width at x = ±quarter fits despite float rounding
        float reach = MathF.Abs(o.X) + o.Width * 0.5f;
        if (reach > half + 1e-4f)
            _faults.Add(where, "width", $"{Format(o.Width)} at x {Format(o.X)} reaches {Format(reach)} from the centre, past the track's edge at {Format(half)}");
    }

    /// <summary>A bouncer thrown at the track's start would throw the chain off it.</summary>
    public void CheckBouncer(string where, LevelObject o)
    {
        if (o is BouncerObject && o.Z < BouncerEarliest && o.Z >= 0f)
            _faults.Add(where, "z", $"a bouncer throws the chain {Format(_sizes.BouncerThrow)} units back; at {Format(o.Z)} it would throw it off the track's start (place it at {Format(BouncerEarliest)} or later)");
    }

    /// <summary>
    /// The finale's order: one serving zone, its tables clear of the tower; one tower, standing
    /// on the track with its steps, and nothing past it, since the hands stop there. Without a
    /// serving zone nothing is ever served, and without a tower the hands run off the track's end
    /// and the level never ends.
    /// </summary>
    public void CheckFinale(List<LevelObject> objects, float length)
    {
        ServingObject? serving = null;
        TowerObject? tower = null;
        foreach (LevelObject o in objects)
        {
            if (o is ServingObject s)
            {
                if (serving is not null)
                    _faults.Add(WhereOf(o), "type", $"a layout has one serving zone; objects[{serving.Index}] is one already");
                serving ??= s;
            }
            else if (o is TowerObject t)
            {
                if (tower is not null)
                    _faults.Add(WhereOf(o), "type", $"a layout has one tower; objects[{tower.Index}] is one already");
                tower ??= t;
            }
        }
        if (serving is null && tower is null)
        {
            _faults.Add(null, "objects", "no serving zone and no tower; a layout ends with both, the tower last, where the hands stop");
            return;
        }
        if (tower is not null)
        {
            foreach (LevelObject o in objects)
            {
                if (o is not TowerObject && o.Z > tower.Z)
                    _faults.Add(WhereOf(o), "z", $"{Format(o.Z)} is past the tower at {Format(tower.Z)}, where the hands stop");
            }
            float reach = _sizes.TowerStepsReach;
            float stepsEnd = tower.Z + reach;
            if (stepsEnd > length && tower.Z <= length)
                _faults.Add(WhereOf(tower), "z", $"its steps reach {Format(MathF.Round(stepsEnd, 2))}, past the track's end at {Format(length)}; place it at {Format(MathF.Round(length - reach, 2))} or earlier");
        }
        if (serving is null)
        {
            _faults.Add(null, "objects", "no serving zone; the pans are served there before the tower");
            return;
        }
        if (tower is null)
        {
            _faults.Add(WhereOf(serving), "type", "a serving zone needs a tower after it: the emptied hands would run off the track");
            return;
        }
        float tablesEnd = serving.Z + serving.TablesLength;
        if (tablesEnd > tower.Z - LevelReader.TowerFootDepth)
            _faults.Add(WhereOf(serving), "z", $"its {serving.Tables} tables reach {Format(MathF.Round(tablesEnd, 2))}, into the tower at {Format(tower.Z)}; place it at {Format(MathF.Round(tower.Z - LevelReader.TowerFootDepth - serving.TablesLength, 2))} or earlier");
    }

    private static string WhereOf(LevelObject o) => $"objects[{o.Index}] ({o.TypeName})";
}
