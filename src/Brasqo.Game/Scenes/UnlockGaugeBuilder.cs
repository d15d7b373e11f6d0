using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Brasqo.Game.Art;
using Brasqo.Game.Flow;
using static Brasqo.Game.Flow.GameplayController;

namespace Brasqo.Game.Scenes;

/// <summary>
/// The unlock gauge under the level-complete card: the picture of the skin being won, dark, with a
/// brighter copy rising from the bottom as the gauge fills, and what it is and how full beside it.
/// It sits on the panel, so it first runs (and adds its step) when the panel first shows.
/// </summary>
public static class UnlockGaugeBuilder
{
    /// <summary>Completed levels it takes to win each skin; every skin but the two starting ones can be won.</summary>
    private static readonly (ItemType Type, int Id, int Steps)[] _table =
    [
        (ItemType.Pan, 2, 2), (ItemType.Hands, 2, 2), (ItemType.Pan, 3, 2), (ItemType.Hands, 3, 2),
        (ItemType.Pan, 4, 3), (ItemType.Hands, 4, 3), (ItemType.Pan, 5, 3), (ItemType.Hands, 5, 3),
        (ItemType.Pan, 7, 3), (ItemType.Hands, 6, 3), (ItemType.Pan, 8, 3), (ItemType.Hands, 7, 3),
        (ItemType.Pan, 6, 4), (ItemType.Hands, 8, 4),
    ];

    /// <summary>
    /// Gap to the bottom of the screen: the gauge stays clear of the 1120-unit card in the middle
    /// even on the shortest layout the canvas scaling gives (1565 units).
    /// </summary>
    private const float BottomMargin = 12f;

    private static readonly Vector2 _bottomCentre = new(0.5f, 1f);
    private static readonly Vector2 _leftMiddle = new(0f, 0.5f);

    /// <summary>The records of the winnable skins, with their pictures, numbered 1, 2, 3, … in table order.</summary>
    public static FillerUnlocking.FillerUnlockStr[] Records()
    {
        var records = new FillerUnlocking.FillerUnlockStr[_table.Length];
        for (int i = 0; i < _table.Length; i++)
        {
            (ItemType type, int id, int steps) = _table[i];
            UiSprite picture = (type == ItemType.Pan ? SkinPictures.Pan(id) : SkinPictures.Hand(id))
                ?? throw new InvalidOperationException($"The unlock table names {type} {id}, which has no skin.");
            records[i] = new FillerUnlocking.FillerUnlockStr(0, type, id, SkinPictures.Dimmed(picture), SkinPictures.Brightened(picture), steps);
        }
        return records;
    }

    public static FillerUnlocking Build(Scene scene, SceneObject levelCompletePanel)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(levelCompletePanel);
        RectTransform plate = PanelsBuilder.Rect(scene, "UnlockGauge", levelCompletePanel, _bottomCentre, _bottomCentre, new Vector2(0f, -BottomMargin), new Vector2(640f, 200f));
        PanelsBuilder.Image(plate, UiPalette.LabelBack, rounded: 50f).RaycastTarget = false;

        RectTransform picture = PanelsBuilder.Rect(scene, "UnlockPicture", plate.SceneObject, _leftMiddle, _leftMiddle, new Vector2(28f, 0f), new Vector2(184f, 184f));
        UiImage bg = PanelsBuilder.Image(picture, Engine.Rendering.Color.White);
        bg.RaycastTarget = false;
        UiImage filler = PanelsBuilder.Image(PanelsBuilder.Stretched(scene, "UnlockFiller", picture.SceneObject, Vector2.Zero), Engine.Rendering.Color.White);
        filler.RaycastTarget = false;
        filler.Filled = true;
        filler.FillDirection = UiFillDirection.BottomToTop;
        filler.FillAmount = 0f;

        RectTransform caption = PanelsBuilder.Rect(scene, "UnlockCaption", plate.SceneObject, _leftMiddle, _leftMiddle, new Vector2(240f, -46f), new Vector2(370f, 80f));
        UiText captionText = caption.SceneObject.AddComponent<UiText>();
        PanelsBuilder.Style(captionText, "New skin", 56f, UiPalette.Text, bold: true);
        RectTransform percent = PanelsBuilder.Rect(scene, "UnlockPercent", plate.SceneObject, _leftMiddle, _leftMiddle, new Vector2(240f, 46f), new Vector2(370f, 96f));
        UiText percentText = percent.SceneObject.AddComponent<UiText>();
        PanelsBuilder.Style(percentText, "", 84f, UiPalette.Coin, bold: true);

        FillerUnlocking gauge = plate.SceneObject.AddComponent<FillerUnlocking>();
        gauge.fillerUnlockingObjects = Records();
        gauge.AssignLocalIds();
        gauge.bgImage = bg;
        gauge.fillerImage = filler;
        gauge.captionText = captionText;
        gauge.percentText = percentText;
        return gauge;
    }
}
