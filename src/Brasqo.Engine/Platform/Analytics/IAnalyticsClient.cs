namespace Brasqo.Engine.Platform.Analytics;

/// <summary>
/// The analytics client the game reports to. Both calls return at once; the game relies on
/// nothing they do with the events.
/// </summary>
public interface IAnalyticsClient
{
    /// <summary>Starts the client; events sent before it are taken too.</summary>
    void Initialize();

    /// <summary>Sends one progression event.</summary>
    void SendProgressionEvent(ProgressionStatus status, string progression);
}
