namespace Brasqo.Engine.Platform.Ads;

/// <summary>What a load asks the network for; the game sends it empty.</summary>
public sealed class AdRequest
{
}
