using Brasqo.Engine.Platform;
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

    protected override void Start() => LoadLevel(isTesting ? testingLevelId : StoredLevelInCatalogue());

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
        int next = CurrentLevel + 1;
        if (next > maxLevelId)
        {
            // the last layout is only ever reached in order, and the draw never repeats it
            next = maxLevelId > 1 ? Runtime.Random.Next(1, maxLevelId) : 1;
        }
        CurrentLevel = next;
        int number = CurrentLevelNumber;
        // at the largest number it stays there rather than wrap to the most negative one
        if (number == int.MaxValue)
            DebugLog.Log($"Stored settings: {SettingsKeys.CurrentLevelNumber} is at its largest value, {number}, and stays there.");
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
        DebugLog.Log($"Stored settings: {SettingsKeys.CurrentLevel} {stored} names no layout of the catalogue; playing the first layout, {first}.");
        CurrentLevel = first;
        return first;
    }

    private int? FindIndexById(int levelId)
    {
        for (int i = 0; i < levels.Length; i++)
        {
            if (levels[i].id == levelId)
                return i;
        }
        return null;
    }

    private void NextGroundTexture()
    {
        int ground = GameplayController.CurrentGroundTextureId + 1;
        if (ground > maxGroundTextureId)
            ground = 1;
        GameplayController.CurrentGroundTextureId = ground;
    }
}
