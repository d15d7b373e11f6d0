namespace Brasqo.Engine.Platform.Ads;

/// <summary>
/// Raises a network's events the way a network would: a handler that throws is logged and the
/// others still run, so a fault in the game's handler never takes the ad or the frame down.
/// Events are rare (one per ad), so the small closures here cost nothing that matters.
/// </summary>
internal static class AdEvents
{
    public static void Raise(Action? handlers, string what) =>
        Each(handlers, what, static d => ((Action)d)());

    public static void Raise<T>(Action<T>? handlers, T argument, string what) =>
        Each(handlers, what, d => ((Action<T>)d)(argument));

    public static void Raise<T>(EventHandler<T>? handlers, object sender, T argument, string what) =>
        Each(handlers, what, d => ((EventHandler<T>)d)(sender, argument));

    private static void Each(Delegate? handlers, string what, Action<Delegate> call)
    {
        if (handlers is null)
            return;
        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                call(d);
            }
            catch (Exception e)
            {
                DebugLog.Error($"ads: a handler of {what} failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
