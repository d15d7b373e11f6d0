namespace Brasqo.Engine.Platform.Analytics;

/// <summary>Where a player is in a stretch of play: begun, finished or failed.</summary>
public enum ProgressionStatus
{
    Start = 0,
    Complete = 1,
    Fail = 2,
}
