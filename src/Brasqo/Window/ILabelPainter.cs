using System.Numerics;
using Raylib_cs;

namespace Brasqo.Window;

/// <summary>
/// What <see cref="LabelCache"/> asks of the graphics library: draw a label glyph by glyph, make,
/// fill, draw and free its pictures. The label's text comes as zero-ended UTF-8.
/// </summary>
internal interface ILabelPainter
{
    void DrawGlyphs(in TextLook look, nint utf8, Vector2 at, float opacity);

    /// <summary>A blank picture at least this big; one with id 0 when the driver gives none.</summary>
    Texture2D MakePicture(int width, int height);

    /// <summary>Draws the label into the picture's top left <paramref name="width"/> × <paramref name="height"/>, its text box's top left at <paramref name="origin"/>; false when it could not.</summary>
    bool Render(Texture2D picture, in TextLook look, nint utf8, Vector2 origin, int width, int height);

    void DrawPicture(Texture2D picture, Rectangle source, Rectangle destination, float opacity);

    void FreePicture(Texture2D picture);
}
