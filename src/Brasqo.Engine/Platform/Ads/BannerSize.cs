namespace Brasqo.Engine.Platform.Ads;

/// <summary>The sizes a banner comes in.</summary>
public enum BannerSize
{
    /// <summary>The standard strip: the window's width, about 50 points tall.</summary>
    Standard,
}
