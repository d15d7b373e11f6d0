namespace Brasqo.Engine.Platform.Ads;

/// <summary>Which edge of the window a banner sits on.</summary>
public enum BannerPosition
{
    Bottom,
    Top,
}
