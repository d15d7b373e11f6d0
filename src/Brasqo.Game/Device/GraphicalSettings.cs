using Brasqo.Engine.Platform;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Flow;

namespace Brasqo.Game.Device;

/// <summary>
/// The quality chooser, in the scene loaded once at start: sorts the machine into a quality
/// profile by its system and graphics memory, installs that profile's render-quality asset and
/// publishes the profile for the cameras. Also sets the target frame rate. It survives every later
/// scene load; a second chooser asks to be destroyed but still makes its choice in that frame.
/// </summary>
public sealed class GraphicalSettings : Behaviour
{
    /// <summary>The quality profiles, weakest first.</summary>
    public enum ProfileType
    {
        Low = 0,
        Medium = 1,
        High = 2,
    }

    /// <summary>The least hardware of a class of machine; the processor count is held but never compared.</summary>
    public readonly record struct DeviceStr(int minCpuCores, int minGpuMemory, int minRam);

    /// <summary>
    /// The most a software rasteriser gets when the profile is chosen by memory: Medium, whose
    /// colour grade sits in the lit shader and whose vignette is blended over the corners, drew
    /// fastest of the three on one (Low's scaled-up frame costs what its smaller world saves).
    /// </summary>
    public const ProfileType SoftwareRendererMost = ProfileType.Medium;

    /// <summary>The registered chooser.</summary>
    public static GraphicalSettings? Instance
    {
        get => GameState.Current.GraphicalSettings;
        private set => GameState.Current.GraphicalSettings = value;
    }

    /// <summary>The profile in force (Low in a fresh app); the cameras follow it.</summary>
    public static ProfileType CurrentProfile
    {
        get => GameState.Current.CurrentProfile;
        private set => GameState.Current.CurrentProfile = value;
    }

    public RenderQuality? low;
    public RenderQuality? medium;
    public RenderQuality? high;
    public DeviceStr highEndDevice = new(4, 2048, 5630);
    public DeviceStr mediocreDevice = new(4, 1024, 3200);

    /// <summary>A profile chosen on the command line instead of by the machine's figures; null chooses by them.</summary>
    public ProfileType? forcedProfile;

    protected override void Start()
    {
        if (IsRegisteredElsewhere())
        {
            SceneObject.Destroy();
        }
        else
        {
            Instance = this;
            SceneObject.SurviveSceneLoads();
        }
        // the same rate the game flow controller asks for when the gameplay scene starts
        Runtime.Clock.TargetFrameRate = GameplayController.TargetFrameRate;
        if (Runtime.Rendering.Quality is not null)
            ChooseQualityProfile();
        else
            Runtime.Log.Log($"quality: no render-quality asset in force; the profile stays {CurrentProfile}");
    }

    /// <summary>Puts another profile in force during play (the quality key); the cameras follow on the next frame.</summary>
    public void SwitchProfile(ProfileType profile)
    {
        Apply(profile);
        Runtime.Log.Log($"quality: switched to {profile}");
    }

    // a chooser of another runtime (a test's, a benchmark's) is not this game's
    private bool IsRegisteredElsewhere() =>
        Instance is not null && Instance != this && Scene.IsAlive(Instance) && Instance.Scene == Scene;

    private void ChooseQualityProfile()
    {
        Hardware hardware = Runtime.Hardware;
        int ram = hardware.SystemMemoryMb;
        int gpu = hardware.GraphicsMemoryMb;
        string gpuFrom = hardware.GraphicsMemoryReported
            ? hardware.GraphicsMemorySource
            : $"{hardware.GraphicsMemorySource}; taken as a quarter of the system memory";
        ProfileType chosen;
        string why;
        if (forcedProfile is ProfileType forced)
        {
            chosen = forced;
            why = "asked for on the command line";
        }
        else
        {
            chosen = ByMemory(ram, gpu);
            why = "chosen by memory";
            // a software rasteriser reports system memory as its graphics memory, and its every
            // pixel is processor time: the anti-aliasing and bloom passes double a frame's cost there
            if (hardware.SoftwareRenderer && chosen > SoftwareRendererMost)
            {
                chosen = SoftwareRendererMost;
                why = $"chosen by memory and held at {SoftwareRendererMost} on the software renderer {hardware.Renderer ?? "(unnamed)"}";
            }
        }
        Runtime.Log.Log($"quality: {chosen}, {why} (system memory {ram} MB, graphics memory {gpu} MB ({gpuFrom}), {hardware.ProcessorCount} processors)");
        Apply(chosen);
    }

    private ProfileType ByMemory(int ram, int gpu)
    {
        if (ram >= highEndDevice.minRam && gpu >= highEndDevice.minGpuMemory)
            return ProfileType.High;
        if (ram >= mediocreDevice.minRam && gpu >= mediocreDevice.minGpuMemory)
            return ProfileType.Medium;
        return ProfileType.Low;
    }

    private void Apply(ProfileType profile)
    {
        switch (profile)
        {
            case ProfileType.Low:
                Low();
                break;
            case ProfileType.Medium:
                Medium();
                break;
            case ProfileType.High:
                High();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(profile), profile, "The quality profiles are Low, Medium and High.");
        }
    }

    private void Low()
    {
        CurrentProfile = ProfileType.Low;
        Runtime.Rendering.Quality = low;
    }

    private void Medium()
    {
        CurrentProfile = ProfileType.Medium;
        Runtime.Rendering.Quality = medium;
    }

    private void High()
    {
        CurrentProfile = ProfileType.High;
        Runtime.Rendering.Quality = high;
    }
}
