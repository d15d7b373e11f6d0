/*
 * Checks that palette colours stay distinguishable, measured as straight-line distance in RGB.
 * Both tests hand a named list and a least distance to AssertApart, which compares the pairs
 * through Distance.
 */
using Brasqo.Engine.Rendering;
using Brasqo.Game.Art;
using Xunit;

namespace Brasqo.Game.Tests.Art;

public class PaletteTests
{
    private static float Distance(Color a, Color b)
    {
        // Held as int so that negative differences survive until they are squared. Black to white,
        // the largest distance, is about 442.
        int r = a.R - b.R;
        int g = a.G - b.G;
        int bl = a.B - b.B;
        return MathF.Sqrt(r * r + g * g + bl * bl);
    }

    [Fact]
    public void SceneColoursStandApartFromEachOtherAndTheSky()
    {
        // a screenshot check finds track, pan and hands by colour; lighting shifts them, so keep them far apart
        var sky = new Camera();
        (string, Color)[] colours = [("Track", Palette.Track), ("PanBody", Palette.PanBody), ("Hands", Palette.Hands), ("Ground", Palette.Ground)];
        AssertApart(colours, 100f);
        foreach ((string name, Color colour) in colours)
        {
            // Each colour meets each end of the sky in a list of two, so the sky's own two colours
            // are never measured against each other.
            AssertApart([(name, colour), ("sky top", sky.BackgroundTop)], 100f);
            AssertApart([(name, colour), ("sky bottom", sky.BackgroundBottom)], 100f);
        }
    }

    [Fact]
    public void IngredientColoursAreEachTheirOwn()
    {
        (string, Color)[] colours =
        [
            ("Dough", Palette.Dough), ("Sauce", Palette.Sauce), ("Cheese", Palette.Cheese), ("Onion", Palette.Onion),
            ("Tomato", Palette.Tomato), ("Olive", Palette.Olive), ("Pepperoni", Palette.Pepperoni), ("Mint", Palette.Mint),
            ("Potato", Palette.Potato), ("Lemon", Palette.Lemon), ("Corn", Palette.Corn), ("Chicken", Palette.Chicken),
            ("BakedCrust", Palette.BakedCrust), ("PanBody", Palette.PanBody),
        ];
        // pizza is mostly warm yellows and reds; shape tells the rest apart, so colour needs only a clear step
        AssertApart(colours, 30f);
    }

    private static void AssertApart((string Name, Color Color)[] colours, float least)
    {
        for (int i = 0; i < colours.Length; i++)
        {
            // Starting at i + 1 measures each pair once and never a colour against itself, which
            // would be 0 and fail. Fourteen colours make 91 pairs.
            for (int j = i + 1; j < colours.Length; j++)
            {
                float d = Distance(colours[i].Color, colours[j].Color);
                Assert.True(d >= least, $"{colours[i].Name} and {colours[j].Name} are only {d:0} apart");
            }
        }
    }
}
