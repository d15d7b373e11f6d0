using Brasqo.Engine.Rendering;

namespace Brasqo.Game.Art;

/// <summary>
/// What one pan skin looks like: the colours of the pan's parts and how their surfaces are
/// finished. <see cref="SkinTextures"/> paints the pan's texture from it and
/// <see cref="SkinPictures"/> its picture for the store.
/// </summary>
public sealed record PanSkinLook(int Id, string Name, Color Inside, Color Outside, Color Rim, Color Bracket, Color Grip,
    PanSkinLook.Surface Finish, PanSkinLook.GripSurface GripFinish)
{
    /// <summary>How the pan's body is finished.</summary>
    public enum Surface
    {
        /// <summary>Even, with a faint unevenness so it does not look flat.</summary>
        Plain,

        /// <summary>Fine rings round the centre, as on polished steel.</summary>
        Brushed,

        /// <summary>Soft dimples, as on beaten copper.</summary>
        Hammered,

        /// <summary>White specks on the colour, as on enamelware.</summary>
        Speckled,

        /// <summary>A bright sheen across the pan, as on gold.</summary>
        Gilded,

        /// <summary>A coarse dark grain, as on seasoned cast iron.</summary>
        Seasoned,
    }

    /// <summary>How the grip of the handle is finished.</summary>
    public enum GripSurface
    {
        Plain,

        /// <summary>Grain running along the grip.</summary>
        Wood,
    }
}
