namespace Brasqo.Game.Levels;

/// <summary>
/// The sizes of what a layout is built from and run over, which a layout is checked against. They
/// belong to the builders and the chain driver rather than to the layout files, so whoever reads
/// the files passes them in.
/// </summary>
/// <param name="CurbWidth">Width of each curb along the track's edges: a track must be wider than both.</param>
/// <param name="LoosePanWidth">A loose pan's trigger volume across the track.</param>
/// <param name="LoosePanDepth">A loose pan's trigger volume along the track.</param>
/// <param name="BouncerThrow">How far a bouncer throws the hands back along the track.</param>
/// <param name="TowerStepsReach">From the tower's foot to the far face of its steps.</param>
public sealed record TrackSizes(float CurbWidth, float LoosePanWidth, float LoosePanDepth, float BouncerThrow, float TowerStepsReach);
