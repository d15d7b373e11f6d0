namespace Brasqo.Engine.Platform.Ads;

/// <summary>A mediation network's placement with the reward it carries.</summary>
public sealed record AdPlacement(string PlacementName, string RewardName, int RewardAmount);
