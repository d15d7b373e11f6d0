namespace Brasqo.Engine.Platform.Analytics;

/// <summary>One progression event as it was sent: when (UTC), its status and its progression text.</summary>
public readonly record struct ProgressionEvent(DateTime Time, ProgressionStatus Status, string Progression)
{
    /// <summary>The status as it is written out: "start", "complete" or "fail".</summary>
    public static string StatusText(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        ProgressionStatus.Fail => "fail",
        _ => throw new ArgumentOutOfRangeException(nameof(status), status, "Not a progression status."),
    };
}
