/*
 * Checks how the chooser picks a graphics profile and installs the matching render quality.
 * Machine sets the hardware figures and Chooser adds a component with three recognisable assets;
 * the choice is made in the next frame, so a test adjusts thresholds or a forced profile between
 * the two. Results are read from the static current profile and from the quality object the
 * renderer holds. The cases run from memory thresholds and software renderers to a second chooser,
 * scene loads and switching during play.
 */
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Device;
using Brasqo.Game.Tests.Flow;
using Brasqo.Game.Tests.Support;
using Xunit;
using ProfileType = Brasqo.Game.Device.GraphicalSettings.ProfileType;

namespace Brasqo.Game.Tests.Device;

public class GraphicalSettingsTests
{
    private readonly GameHarness _h = new();
    private readonly RenderQuality _low = new("low");
    private readonly RenderQuality _medium = new("medium");
    private readonly RenderQuality _high = new("high");

    /// <summary>
    /// Runs no frame itself, which leaves the caller time to change the chooser before it decides.
    /// </summary>
    private GraphicalSettings Chooser(string name = "GraphicalSettings")
    {
        GraphicalSettings g = _h.Scene.CreateObject(name).AddComponent<GraphicalSettings>();
        g.low = _low;
        g.medium = _medium;
        g.high = _high;
        return g;
    }

    private void Machine(int ram, int gpu, int cores = 8)
    {
        _h.Runtime.Hardware.SystemMemoryMb = ram;
        _h.Runtime.Hardware.ReportGraphicsMemory(gpu, "test");
        _h.Runtime.Hardware.ProcessorCount = cores;
    }

    /// <summary>
    /// The default arm stands for High. The tests compare with Assert.Same, so the very asset given
    /// to the chooser has to be the one installed.
    /// </summary>
    private RenderQuality AssetOf(ProfileType p) => p switch
    {
        ProfileType.Low => _low,
        ProfileType.Medium => _medium,
        _ => _high,
    };

    /// <summary>
    /// High needs at least 5630 MB of system memory and 2048 MB of graphics memory, Medium at least
    /// 3200 and 1024, and both figures must pass. So 5629 with 2048 misses High by one megabyte and
    /// lands on Medium, while 3199 with 4096 is Low however large the second figure is. The row
    /// with one core still gets High, so the core count does not hold a machine back.
    /// </summary>
    [Theory]
    [InlineData(5630, 2048, 4, ProfileType.High)]
    [InlineData(5630, 2047, 4, ProfileType.Medium)]
    [InlineData(5629, 2048, 4, ProfileType.Medium)]
    [InlineData(16000, 8000, 16, ProfileType.High)]
    [InlineData(3200, 1024, 4, ProfileType.Medium)]
    [InlineData(3200, 1023, 4, ProfileType.Low)]
    [InlineData(3199, 4096, 4, ProfileType.Low)]
    [InlineData(8000, 512, 8, ProfileType.Low)]
    [InlineData(5630, 2048, 1, ProfileType.High)]
    [InlineData(0, 0, 1, ProfileType.Low)]
    public void The_profile_follows_both_memory_figures_at_their_thresholds(int ram, int gpu, int cores, ProfileType expected)
    {
        Machine(ram, gpu, cores);
        Chooser();

        _h.Frames(1);

        Assert.Equal(expected, GraphicalSettings.CurrentProfile);
        Assert.Same(AssetOf(expected), _h.Runtime.Rendering.Quality);
        Assert.Equal(300, _h.Runtime.Clock.TargetFrameRate);
    }

    [Fact]
    public void Thresholds_set_in_the_scene_replace_the_defaults()
    {
        Machine(2000, 600);
        GraphicalSettings g = Chooser();
        // The arguments run cores, graphics memory, system memory. The machine meets 600 and 2000
        // exactly, and asking for 99 cores against its 8 does not stop it reaching High.
        g.highEndDevice = new GraphicalSettings.DeviceStr(99, 600, 2000);
        g.mediocreDevice = new GraphicalSettings.DeviceStr(99, 300, 1000);

        _h.Frames(1);

        Assert.Equal(ProfileType.High, GraphicalSettings.CurrentProfile);
    }

    /// <summary>
    /// The rows sit on the thresholds after division by four: 8192 gives 2048 and High, 8188 gives
    /// 2047 and Medium, and 4095 gives less than 1024 and Low.
    /// </summary>
    [Theory]
    [InlineData(8192, ProfileType.High)]
    [InlineData(8188, ProfileType.Medium)]
    [InlineData(4095, ProfileType.Low)]
    public void Without_a_graphics_memory_figure_a_quarter_of_the_system_memory_stands_in(int ram, ProfileType expected)
    {
        _h.Runtime.Hardware.SystemMemoryMb = ram;
        _h.Runtime.Hardware.ForgetGraphicsMemory("not reported");
        Chooser();

        _h.Frames(1);

        Assert.Equal(expected, GraphicalSettings.CurrentProfile);
    }

    /// <summary>
    /// Either sign is enough for the cap: a known software renderer name with no acceleration flag,
    /// or a flag of false beside an ordinary name. The last row has LLVM in a hardware renderer's
    /// name and stays High, so matching on that word alone would break it.
    /// </summary>
    [Theory]
    // a software rasteriser reports system memory as graphics memory: High by the figures, held at Medium
    [InlineData(64000, 64000, "llvmpipe (LLVM 15.0.7, 256 bits)", null, ProfileType.Medium)]
    [InlineData(64000, 64000, "Mesa Intel(R) UHD Graphics 620", false, ProfileType.Medium)]
    // below the cap the figures still decide
    [InlineData(4000, 4000, "llvmpipe (LLVM 15.0.7, 256 bits)", false, ProfileType.Medium)]
    [InlineData(3000, 3000, "softpipe", null, ProfileType.Low)]
    // a hardware renderer keeps the figures' choice
    [InlineData(64000, 8000, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true, ProfileType.High)]
    [InlineData(64000, 8000, "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7)", null, ProfileType.High)]
    public void A_software_renderer_is_held_at_Medium_whatever_memory_it_reports(int ram, int gpu, string renderer, bool? accelerated, ProfileType expected)
    {
        Machine(ram, gpu);
        _h.Runtime.Hardware.ReportRenderer(renderer, accelerated);
        // Opened before the frame, because the chooser logs its decision while the frame runs.
        using var log = new LogLines("quality: ");
        Chooser();

        _h.Frames(1);

        Assert.Equal(expected, GraphicalSettings.CurrentProfile);
        Assert.Same(AssetOf(expected), _h.Runtime.Rendering.Quality);
        string line = Assert.Single(log.Lines);
        // Tells a capped Medium from an earned one. At 64000 MB the figures alone would give High,
        // so Medium there means the cap acted; at 4000 MB Medium is the figures' own result and
        // the log must not claim a hold.
        bool held = expected == ProfileType.Medium && ram >= 5630;
        Assert.Equal(held, line.Contains($"held at Medium on the software renderer {renderer}", StringComparison.Ordinal));
    }

    [Fact]
    public void On_a_software_renderer_a_profile_asked_for_is_still_given()
    {
        Machine(64000, 64000);
        _h.Runtime.Hardware.ReportRenderer("llvmpipe (LLVM 15.0.7, 256 bits)", false);
        // The cap applies to the automatic choice only, so a forced profile passes it.
        Chooser().forcedProfile = ProfileType.High;

        _h.Frames(1);

        Assert.Equal(ProfileType.High, GraphicalSettings.CurrentProfile);
    }

    [Fact]
    public void A_profile_asked_for_wins_over_the_figures()
    {
        // These figures alone would give Low, so High can only come from the request.
        Machine(1000, 100);
        Chooser().forcedProfile = ProfileType.High;

        _h.Frames(1);

        Assert.Equal(ProfileType.High, GraphicalSettings.CurrentProfile);
        Assert.Same(_high, _h.Runtime.Rendering.Quality);
    }

    [Fact]
    public void With_no_render_quality_asset_in_force_nothing_is_installed_and_the_profile_stays_Low()
    {
        Machine(16000, 8000);
        // The machine qualifies for High, so the Low result comes from the missing asset alone.
        // The frame rate target is still set in this case.
        _h.Runtime.Rendering.Quality = null;
        Chooser();

        _h.Frames(1);

        Assert.Equal(ProfileType.Low, GraphicalSettings.CurrentProfile);
        Assert.Null(_h.Runtime.Rendering.Quality);
        Assert.Equal(300, _h.Runtime.Clock.TargetFrameRate);
    }

    [Fact]
    public void The_chooser_registers_and_survives_scene_loads()
    {
        Machine(4000, 1500);
        GraphicalSettings g = Chooser();
        // An empty scene, so whatever is alive after the load was carried over from the scene
        // before.
        _h.Runtime.Scenes.Register("Other", static _ => { });

        _h.Frames(1);
        _h.Runtime.LoadSceneNow("Other");
        _h.Frames(1);

        Assert.Same(g, GraphicalSettings.Instance);
        Assert.True(Scene.IsAlive(g));
        Assert.Equal(ProfileType.Medium, GraphicalSettings.CurrentProfile);
    }

    [Fact]
    public void A_second_chooser_goes_at_the_end_of_its_frame_yet_makes_its_own_choice_first()
    {
        Machine(16000, 8000);
        GraphicalSettings first = Chooser();
        _h.Frames(1);
        Assert.Equal(ProfileType.High, GraphicalSettings.CurrentProfile);

        GraphicalSettings second = Chooser("Second");
        // An asset of its own shows which chooser installed the quality: had the first one done
        // it, the renderer would hold _low.
        var weaker = new RenderQuality("second's low");
        second.low = weaker;
        // Thresholds beyond this machine's 16000 and 8000 push the second chooser to Low, which
        // differs from the first one's High and makes its choice visible.
        second.highEndDevice = new GraphicalSettings.DeviceStr(4, 99999, 99999);
        second.mediocreDevice = new GraphicalSettings.DeviceStr(4, 99999, 99999);
        bool destroyAsked = false;
        // Sampled inside the frame and latched with |=, so the request is seen even though the
        // object is already removed once Frames returns.
        _h.Host.FrameSimulated += _ => destroyAsked |= second.SceneObject.DestroyRequested;
        _h.Frames(1);

        Assert.True(destroyAsked);
        Assert.True(second.SceneObject.IsRemoved);
        Assert.Same(first, GraphicalSettings.Instance);
        Assert.Equal(ProfileType.Low, GraphicalSettings.CurrentProfile);
        Assert.Same(weaker, _h.Runtime.Rendering.Quality);
    }

    [Fact]
    public void Switching_during_play_installs_that_profiles_asset_at_once()
    {
        Machine(16000, 8000);
        GraphicalSettings g = Chooser();
        _h.Frames(1);

        g.SwitchProfile(ProfileType.Low);

        Assert.Equal(ProfileType.Low, GraphicalSettings.CurrentProfile);
        Assert.Same(_low, _h.Runtime.Rendering.Quality);
        // A value outside the enum is refused before anything changes, so the profile is still Low
        // afterwards.
        Assert.Throws<ArgumentOutOfRangeException>(() => g.SwitchProfile((ProfileType)3));
        Assert.Equal(ProfileType.Low, GraphicalSettings.CurrentProfile);
    }
}
