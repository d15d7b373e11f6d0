using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Flow;

/// <summary>
/// The level catalogue: shows the layout the stored progress names and, when a level is left,
/// moves the progress on (the next layout in order, then a random one before the last) and the
/// ground texture with it.
/// </summary>
public sealed class LevelManager : Behaviour
{
    /// <summary>One layout of the catalogue.</summary>
    public sealed record LevelStr(int id, SceneObject? level)
    {
        public int id { get; set; } = id;
    }

    public LevelStr[] levels = [];
    public SceneObject? levelContainer;
    public int maxLevelId;
    public bool isTesting;
    public int testingLevelId;
    public int maxGroundTextureId = 9;

    /// <summary>Id of the layout the next scene load shows.</summary>
    public static int CurrentLevel
    {
        get => Prefs.GetInt(SettingsKeys.CurrentLevel, SettingsKeys.CurrentLevelDefault);
        set => Prefs.SetInt(SettingsKeys.CurrentLevel, value);
    }

    /// <summary>The running level number shown to the player; only ever counts up.</summary>
    public static int CurrentLevelNumber
    {
        get => Prefs.GetInt(SettingsKeys.CurrentLevelNumber, SettingsKeys.CurrentLevelNumberDefault);
        set => Prefs.SetInt(SettingsKeys.CurrentLevelNumber, value);
    }

    /// <summary>The layout shown in this scene, if any.</summary>
    public SceneObject? ActiveLevel { get; private set; }

    protected override void Start()
    {
        if (!isTesting)
            SkipGapInStoredLevel();
        LoadLevel(isTesting ? testingLevelId : StoredLevelInCatalogue());
    }

    /// <summary>Activates the layout with the id; an unknown id shows nothing.</summary>
    public void LoadLevel(int levelId)
    {
        int? index = FindIndexById(levelId);
        if (index is null)
            return;
        ActiveLevel = levels[index.Value].level;
        ActiveLevel?.SetActive(true);
    }

    /// <summary>Moves the progress on by one level, with the ground texture.</summary>
    public void UnlockNextLevel()
    {
        // ids are the layout files' numbers and may have gaps: the next one is the next id there is
        int next = NextIdAfter(CurrentLevel) ?? DrawEarlierId();
        CurrentLevel = next;
        int number = CurrentLevelNumber;
        // at the largest number it stays there rather than wrap to the most negative one
        if (number == int.MaxValue)
            Runtime.Log.Log($"Stored settings: {SettingsKeys.CurrentLevelNumber} is at its largest value, {number}, and stays there.");
        else
            number++;
        CurrentLevelNumber = number;
        NextGroundTexture();
    }

    /// <summary>Rebuilds the catalogue from the container's children, in order, and numbers it.</summary>
    public void AssignLevels()
    {
        if (levelContainer is null)
        {
            levels = [];
        }
        else
        {
            var records = new LevelStr[levelContainer.Transform.ChildCount];
            for (int i = 0; i < records.Length; i++)
                records[i] = new LevelStr(0, levelContainer.Transform.GetChild(i).SceneObject);
            levels = records;
        }
        AssignLevelIds();
    }

    /// <summary>Numbers the records 1, 2, 3 … in order and sets the highest id.</summary>
    public void AssignLevelIds()
    {
        for (int i = 0; i < levels.Length; i++)
            levels[i].id = i + 1;
        maxLevelId = levels.Length;
    }

    /// <summary>The lowest catalogue id above <paramref name="levelId"/>, up to <see cref="maxLevelId"/>; null past the last.</summary>
    private int? NextIdAfter(int levelId)
    {
        int? next = null;
        for (int i = 0; i < levels.Length; i++)
        {
            int id = levels[i].id;
            if (id > levelId && id <= maxLevelId && (next is null || id < next))
                next = id;
        }
        return next;
    }

    /// <summary>
    /// After the last layout: one of the ids below <see cref="maxLevelId"/>, drawn uniformly, so the
    /// last layout is only ever reached in order and the draw never repeats it; with ids 1 to n the
    /// draw is the engine's integer range 1 to n − 1. With no earlier id the last one plays again.
    /// </summary>
    private int DrawEarlierId()
    {
        var earlier = new List<int>(levels.Length);
        for (int i = 0; i < levels.Length; i++)
        {
            int id = levels[i].id;
            if (id >= 1 && id < maxLevelId && !earlier.Contains(id))
                earlier.Add(id);
        }
        if (earlier.Count == 0)
            return Math.Max(maxLevelId, 1);
        earlier.Sort();
        return earlier[Runtime.Random.Next(1, earlier.Count + 1) - 1];
    }

    /// <summary>
    /// A stored id that fell into a gap (its layout file was left out after the progress was
    /// stored) moves on to the next layout there is, as finishing the level before it would have.
    /// </summary>
    private void SkipGapInStoredLevel()
    {
        int stored = CurrentLevel;
        if (FindIndexById(stored) is null && stored >= 1 && NextIdAfter(stored) is int next)
        {
            Runtime.Log.Log($"Stored settings: {SettingsKeys.CurrentLevel} {stored} has no layout file any more; going on with the next layout, {next}.");
            CurrentLevel = next;
        }
    }

    /// <summary>
    /// The stored layout id, or the catalogue's first layout when the stored id names none (a file
    /// edited by hand, a layout since removed): a scene with no layout cannot be played.
    /// </summary>
    private int StoredLevelInCatalogue()
    {
        int stored = CurrentLevel;
        if (levels.Length == 0 || FindIndexById(stored) is not null)
            return stored;
        int first = levels[0].id;
        Runtime.Log.Log($"Stored settings: {SettingsKeys.CurrentLevel} {stored} names no layout of the catalogue; playing the first layout, {first}.");
        CurrentLevel = first;
        return first;
    }

    private int? FindIndexById(int levelId) => IdTable.IndexOf(levels, static r => r.id, levelId);

    private void NextGroundTexture()
    {
        int ground = GameplayController.CurrentGroundTextureId + 1;
        if (ground > maxGroundTextureId)
            ground = 1;
        GameplayController.CurrentGroundTextureId = ground;
    }
}
