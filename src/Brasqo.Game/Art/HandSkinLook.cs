using Brasqo.Engine.Rendering;

namespace Brasqo.Game.Art;

/// <summary>
/// What one hand skin looks like: the colour of the hands (skin or glove), an optional second
/// colour for stripes or spots, and the cuff and sleeve on the forearm.
/// </summary>
public sealed record HandSkinLook(int Id, string Name, Color Hand, Color Cuff, Color Sleeve, HandSkinLook.Surface Pattern, Color Second)
{
    /// <summary>How the hands' colour is broken up.</summary>
    public enum Surface
    {
        Plain,

        /// <summary>Bands of <see cref="Second"/> across fingers and hand.</summary>
        Striped,

        /// <summary>Blotches of <see cref="Second"/>.</summary>
        Spotted,
    }
}
