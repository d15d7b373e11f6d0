namespace Brasqo.Engine.Platform.Ads;

/// <summary>What a rewarded ad of an ad-unit network pays, as the network reports it.</summary>
public sealed record AdReward(string Type, double Amount);
