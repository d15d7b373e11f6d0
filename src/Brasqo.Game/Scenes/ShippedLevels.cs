using Brasqo.Game.Art;
using Brasqo.Game.Hazards;
using Brasqo.Game.Levels;

namespace Brasqo.Game.Scenes;

/// <summary>
/// The layouts the game ships, read once and checked against the sizes of the pieces this game
/// builds them from; the faults of a layout that does not read clean are logged then.
/// </summary>
public static class ShippedLevels
{
    /// <summary>The chain driver's running speed along the track, the default of its forwardSpeed.</summary>
    public const float RunningSpeed = 20f;

    /// <summary>
    /// The sizes a layout is checked against: the track's curbs, a loose pan's volume, a bouncer's
    /// throw (it runs the hands back at twice the running speed for the length of the throw), and
    /// the tower's steps past its foot.
    /// </summary>
    public static TrackSizes Sizes { get; } = new(
        CurbWidth: TrackArt.CurbWidth,
        LoosePanWidth: PanBuilder.VolumeSize.X,
        LoosePanDepth: PanBuilder.VolumeSize.Z,
        BouncerThrow: 2f * RunningSpeed * Bouncer.ThrowSeconds,
        TowerStepsReach: LevelsBuilder.TowerOffset + FinaleArt.StepDepth * 0.5f);

    private static readonly Lazy<IReadOnlyList<LevelLayout>> _layouts = new(() => LevelLoader.LoadAll(LevelLoader.ShippedFiles(), Sizes));

    /// <summary>The shipped layouts that read clean, in play order.</summary>
    public static IReadOnlyList<LevelLayout> Layouts => _layouts.Value;
}
