/*
 * Holds the fixed tables of pan and hand looks and finds one by its id. The tables are built once,
 * when the class is initialised, and offer callers no way to add or replace entries. SkinTextures
 * paints one texture per entry and pairs it with the look by list position, while SkinPictures
 * asks for a look by id and draws it when its picture is first needed. An id must therefore be
 * unique within its own table, though a pan and a hand may share one.
 */
using Brasqo.Engine.Rendering;
using PanFinish = Brasqo.Game.Art.PanSkinLook.Surface;
using GripFinish = Brasqo.Game.Art.PanSkinLook.GripSurface;
using HandPattern = Brasqo.Game.Art.HandSkinLook.Surface;

namespace Brasqo.Game.Art;

/// <summary>
/// Every pan and hand skin of the game, by id from 1. Skin 1 of each is the look a new player
/// starts with (and the scene's own look); the others are won through the unlock gauge. Each skin
/// differs from the others in hue or brightness, so the chain shows which one is in use at a glance.
/// </summary>
public static class SkinCatalog
{
    /// <summary>
    /// Must stay above the pan table: static initialisers run in textual order, so below it skin 1
    /// would be given a default colour for its grip.
    /// </summary>
    private static readonly Color Wood = Palette.PanHandle;

    /// <summary>
    /// The five colours go in the order inside, outside, rim, bracket, grip. They share one type,
    /// so a swapped pair still compiles: skin 4 is cream inside (0xF4EAD6) and red outside
    /// (0xD82A22).
    /// </summary>
    public static IReadOnlyList<PanSkinLook> Pans { get; } =
    [
        new(1, "Classic", Palette.PanBody.Shade(1.25f), Palette.PanBody, Palette.PanRim, Palette.PanRim, Wood, PanFinish.Plain, GripFinish.Wood),
        new(2, "Steel", Color.FromHex(0xC9D0D8), Color.FromHex(0xAEB6C0), Color.FromHex(0xEEF2F6), Color.FromHex(0xD8DEE4), Color.FromHex(0x8C949E), PanFinish.Brushed, GripFinish.Plain),
        new(3, "Copper", Color.FromHex(0xE0915A), Color.FromHex(0xC8652E), Color.FromHex(0xF4B27A), Color.FromHex(0xD8A848), Color.FromHex(0xC89A3A), PanFinish.Hammered, GripFinish.Plain),
        new(4, "Red enamel", Color.FromHex(0xF4EAD6), Color.FromHex(0xD82A22), Color.FromHex(0x26242A), Color.FromHex(0x26242A), Color.FromHex(0x2A282E), PanFinish.Plain, GripFinish.Plain),
        new(5, "Blue speckled", Color.FromHex(0x2E62C0), Color.FromHex(0x2452A8), Color.FromHex(0x1C2C5C), Color.FromHex(0x1C2C5C), Color.FromHex(0x2452A8), PanFinish.Speckled, GripFinish.Plain),
        new(6, "Gold", Color.FromHex(0xFFD64A), Color.FromHex(0xE8B020), Color.FromHex(0xFFF0A8), Color.FromHex(0xFFE070), Color.FromHex(0xE8B020), PanFinish.Gilded, GripFinish.Plain),
        new(7, "Cast iron", Color.FromHex(0x2A2624), Color.FromHex(0x1C1A19), Color.FromHex(0x3A3532), Color.FromHex(0x3A3532), Color.FromHex(0xD49A58), PanFinish.Seasoned, GripFinish.Wood),
        new(8, "Mint", Color.FromHex(0xF6F8F2), Color.FromHex(0x8EE0BE), Color.FromHex(0xFFFFFF), Color.FromHex(0xFFFFFF), Color.FromHex(0xFFF6E8), PanFinish.Plain, GripFinish.Plain),
    ];

    /// <summary>
    /// SkinTextures.HandTexel reads a look's Second colour just for the Striped and Spotted
    /// patterns; under Plain the fingers and the back of the hand take the Hand colour alone.
    /// </summary>
    public static IReadOnlyList<HandSkinLook> Hands { get; } =
    [
        new(1, "Peach", Palette.Hands, Palette.Hands.Shade(0.92f), Palette.Hands.Shade(0.92f), HandPattern.Plain, Palette.Hands),
        new(2, "Cocoa", Color.FromHex(0x7A4A2C), Color.FromHex(0x6E4228), Color.FromHex(0x6E4228), HandPattern.Plain, Color.FromHex(0x7A4A2C)),
        new(3, "Honey", Color.FromHex(0xD69A5A), Color.FromHex(0xC48C50), Color.FromHex(0xC48C50), HandPattern.Plain, Color.FromHex(0xD69A5A)),
        new(4, "Chef's gloves", Color.FromHex(0xF6F6F2), Color.FromHex(0x2A2A30), Color.FromHex(0xFFFFFF), HandPattern.Plain, Color.FromHex(0xF6F6F2)),
        new(5, "Striped glove", Color.FromHex(0xFFFFFF), Color.FromHex(0xD8302A), Color.FromHex(0xD8302A), HandPattern.Striped, Color.FromHex(0xD8302A)),
        new(6, "Rubber gloves", Color.FromHex(0xFFD23A), Color.FromHex(0xF0B818), Color.FromHex(0xFFD23A), HandPattern.Plain, Color.FromHex(0xFFD23A)),
        new(7, "Blue gloves", Color.FromHex(0x3C82E0), Color.FromHex(0x2E66B8), Color.FromHex(0xF4B78E), HandPattern.Plain, Color.FromHex(0x3C82E0)),
        new(8, "Monster", Color.FromHex(0x72C848), Color.FromHex(0x5AA838), Color.FromHex(0x5AA838), HandPattern.Spotted, Color.FromHex(0x3C8A2A)),
    ];

    /// <summary>
    /// Gives null for an id not in the table, such as 0 or 9; SkinPictures.Pan passes that null on
    /// to its caller.
    /// </summary>
    public static PanSkinLook? Pan(int id) => Find(Pans, id, static l => l.Id);

    public static HandSkinLook? Hand(int id) => Find(Hands, id, static l => l.Id);

    /// <summary>
    /// Compares ids rather than indexing with id - 1, so entries may be reordered or leave gaps.
    /// With a duplicate id the earlier entry wins and the later one can't be reached.
    /// </summary>
    private static T? Find<T>(IReadOnlyList<T> list, int id, Func<T, int> idOf) where T : class
    {
        foreach (T item in list)
        {
            if (idOf(item) == id)
                return item;
        }
        return null;
    }
}
