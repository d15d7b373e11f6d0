namespace Brasqo.Game.Services.Ads;

/// <summary>Which of the two simulated ad networks have ads to give (the command line's <c>--ads</c>).</summary>
public enum AdsReady
{
    Both,
    First,
    Second,
    None,
}
