using Brasqo.Engine.Rendering;

namespace Brasqo.Engine.Platform.Ads;

/// <summary>What the banner strip shows for the banner that asked for it last.</summary>
internal interface IBannerLook
{
    bool Visible { get; }

    string Label { get; }

    Color Accent { get; }

    BannerPosition Position { get; }
}
