using System.Collections;
using System.Globalization;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Timing;
using Brasqo.Engine.UI;
using static Brasqo.Game.Flow.GameplayController;

namespace Brasqo.Game.Flow;

/// <summary>
/// The unlock gauge on the level-complete panel: a picture of one still-locked skin that fills by
/// one step per completed level and unlocks the skin when full, then moves on to another locked
/// skin. Acts when it first runs, that is when the panel first shows. Which skin is being filled
/// and how full each one is are stored, so progress survives reloads and restarts.
/// </summary>
public sealed class FillerUnlocking : Behaviour
{
    /// <summary>Seconds the gauge shows the earlier progress before the new step fills in.</summary>
    public const float WaitBeforeFill = 1f;

    /// <summary>How close to its target the fill may get before it is set to the target exactly.</summary>
    public const float CloseEnough = 0.001f;

    /// <summary>One skin that can be won.</summary>
    public sealed record FillerUnlockStr(int localId, ItemType objectType, int objectId, UiSprite? bg, UiSprite? filler, int fillInSteps)
    {
        public int localId { get; set; } = localId;
    }

    public FillerUnlockStr[] fillerUnlockingObjects = [];
    public bool randomSelection = true;
    public UiImage? bgImage;
    public UiImage? fillerImage;

    /// <summary>Shows how full the gauge is, in percent, as it fills (optional).</summary>
    public UiText? percentText;

    /// <summary>Names what is being won, "New pan" or "New hands" (optional).</summary>
    public UiText? captionText;

    // the percentages the gauge can show, made once rather than per frame
    private static readonly string[] _percents = MakePercents();

    private Routine? _filling;

    /// <summary>True while this level's step runs: the wait, then the fill (tests and tools look at it).</summary>
    public bool IsFilling => _filling is { IsDone: false };

    /// <summary>The fill this level's step started from and goes to (both 0 until the step starts).</summary>
    public float FillFrom { get; private set; }

    public float FillTo { get; private set; }

    /// <summary>The fill the picture shows now.</summary>
    public float ShownFill { get; private set; }

    private static int FirstTime
    {
        get => Prefs.GetInt(SettingsKeys.FillerUnlockingFirstTime, SettingsKeys.FillerUnlockingFirstTimeDefault);
        set => Prefs.SetInt(SettingsKeys.FillerUnlockingFirstTime, value);
    }

    private static int CurrentFillerObjectId
    {
        get => Prefs.GetInt(SettingsKeys.CurrentFillerObjectId, SettingsKeys.CurrentFillerObjectIdDefault);
        set => Prefs.SetInt(SettingsKeys.CurrentFillerObjectId, value);
    }

    private static float GetFillerValue(int id) =>
        Prefs.GetFloat(SettingsKeys.Composite(SettingsKeys.FillerValuePrefix, id), SettingsKeys.FillerValueDefault);

    private static void SetFillerValue(int id, float value) =>
        Prefs.SetFloat(SettingsKeys.Composite(SettingsKeys.FillerValuePrefix, id), value);

    protected override void Start()
    {
        if (FillerObjectsForUnlocking().Count == 0)
        {
            // every skin of the table is won: the gauge is no longer shown
            SceneObject.SetActive(false);
            return;
        }
        if (FirstTime == 0)
        {
            FirstTime = 1;
            SelectFillerObjectForUnlocking();
        }
        Fill();
    }

    /// <summary>The records whose skin is still locked, in table order.</summary>
    private List<FillerUnlockStr> FillerObjectsForUnlocking()
    {
        var candidates = new List<FillerUnlockStr>();
        foreach (FillerUnlockStr record in fillerUnlockingObjects)
        {
            if (IsLocked(record.objectType, record.objectId) == true)
                candidates.Add(record);
        }
        return candidates;
    }

    /// <summary>Picks the next record to fill from the locked ones; with none locked, nothing changes.</summary>
    private void SelectFillerObjectForUnlocking()
    {
        List<FillerUnlockStr> candidates = FillerObjectsForUnlocking();
        if (candidates.Count == 0 || !randomSelection)
            return;
        int index = Runtime.Random.Next(0, candidates.Count);
        CurrentFillerObjectId = candidates[index].localId;
    }

    private int? FindLocalObjectById(int id) => IdTable.IndexOf(fillerUnlockingObjects, static r => r.localId, id);

    /// <summary>Shows the current record at its stored progress and starts this level's step.</summary>
    private void Fill()
    {
        int id = CurrentFillerObjectId;
        int? index = FindLocalObjectById(id);
        if (index is null)
        {
            Runtime.Log.Log("No Object Found With Id: " + id.ToString(CultureInfo.InvariantCulture));
            return;
        }
        FillerUnlockStr record = fillerUnlockingObjects[index.Value];
        float value = GetFillerValue(record.localId);
        if (bgImage is not null)
            bgImage.Sprite = record.bg;
        if (fillerImage is not null)
        {
            fillerImage.Sprite = record.filler;
            fillerImage.FillAmount = value;
        }
        if (captionText is not null)
            captionText.Text = record.objectType == ItemType.Hands ? "New hands" : "New pan";
        ShowPercent(value);
        FillFrom = value;
        ShownFill = value;
        // a table is expected to fill in at least one step; fewer would never fill or drain it
        float newValue = Math.Min(value + 1f / Math.Max(1, record.fillInSteps), 1f);
        FillTo = newValue;
        _filling = StartRoutine(FillRoutine(record, newValue));
    }

    private IEnumerator FillRoutine(FillerUnlockStr fillerObj, float newVal)
    {
        // the step is kept even if the panel goes before the animation ends
        SetFillerValue(fillerObj.localId, newVal);
        yield return new WaitForSeconds(WaitBeforeFill);
        float shown = fillerImage?.FillAmount ?? newVal;
        while (shown < newVal)
        {
            shown += (newVal - shown) * Math.Min(1f, 2f * Time.DeltaTime);
            if (MathF.Abs(shown - newVal) < CloseEnough)
                shown = newVal;
            if (fillerImage is not null)
                fillerImage.FillAmount = shown;
            ShownFill = shown;
            ShowPercent(shown);
            yield return null;
        }
        if (MathF.Abs(shown - 1f) < CloseEnough)
        {
            switch (fillerObj.objectType)
            {
                case ItemType.Hands:
                    UnlockHand(fillerObj.objectId);
                    break;
                case ItemType.Pan:
                    UnlockPan(fillerObj.objectId);
                    break;
                case ItemType.None:
                    break;
                default:
                    // a routine's exception would end the whole game here: the error is logged and the routine ends
                    Runtime.Log.Error(new ArgumentOutOfRangeException(nameof(fillerObj), fillerObj.objectType, "Not an item type.").Message);
                    yield break;
            }
            SelectFillerObjectForUnlocking();
        }
    }

    private void ShowPercent(float fill)
    {
        if (percentText is not null)
            percentText.Text = _percents[(int)MathF.Floor(Math.Clamp(fill, 0f, 1f) * 100f + 0.0001f)];
    }

    private static string[] MakePercents()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++)
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }

    /// <summary>Set-up aid, not used in play: numbers the records 1, 2, 3, … in table order.</summary>
    public void AssignLocalIds()
    {
        for (int i = 0; i < fillerUnlockingObjects.Length; i++)
            fillerUnlockingObjects[i].localId = i + 1;
    }
}
