using Brasqo.Engine.Hosting;

namespace Brasqo.Game.Flow;

/// <summary>The player's mute switch: no sound and no impact shake while it is on. Kept in the stored settings.</summary>
public static class Mute
{
    public static bool IsOn
    {
        get => Prefs.GetInt(SettingsKeys.Muted, SettingsKeys.MutedDefault) != 0;
        set => Prefs.SetInt(SettingsKeys.Muted, value ? 1 : 0);
    }

    /// <summary>Puts the stored choice into the runtime's sound and haptics.</summary>
    public static void Apply(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        bool on = IsOn;
        runtime.Audio.Muted = on;
        runtime.Haptics.Muted = on;
    }

    /// <summary>Flips the switch, stores it and applies it at once.</summary>
    public static void Toggle(GameRuntime runtime)
    {
        IsOn = !IsOn;
        Apply(runtime);
        runtime.Log.Log(IsOn ? "Sound and shake off (M turns them on again)." : "Sound and shake on.");
    }
}
