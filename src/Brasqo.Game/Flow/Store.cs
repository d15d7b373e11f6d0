using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using static Brasqo.Game.Flow.GameplayController;

namespace Brasqo.Game.Flow;

/// <summary>
/// The store screen: a pans tab and a hands tab, each listing its skins as locked, selectable or
/// selected, with a preview of the skin in use. Skins are won through the unlock gauge, not
/// bought; choosing one stores it at once. Closing reloads the gameplay scene, which then shows
/// the choice. Always opens on the pans tab.
/// </summary>
public sealed class Store : Behaviour
{
    /// <summary>One skin on a tab.</summary>
    public sealed record StoreItemStr(int id, ItemType type, SceneObject? selected, UiText? statusText, UiButton? button, UiSprite? image);

    public StoreItemStr[] pans = [];
    public StoreItemStr[] hands = [];
    public SceneObject? panTab;
    public SceneObject? handTab;
    public UiImage? image;
    public string selectedText = "Selected";
    public string unlockedText = "Select";
    public string lockedText = "Locked";

    /// <summary>Shows the name of the skin in use under the preview (optional).</summary>
    public UiText? previewName;

    /// <summary>The name of each skin by its type and id, for <see cref="previewName"/>.</summary>
    public Func<ItemType, int, string>? nameOf;

    protected override void OnEnable() => EnablePanTab();

    public void EnablePanTab()
    {
        DisablePanTab();
        DisableHandsTab();
        panTab?.SetActive(true);
        CheckPanItemsStatus();
    }

    public void EnableHandsTab()
    {
        DisablePanTab();
        DisableHandsTab();
        handTab?.SetActive(true);
        CheckHandItemsStatus();
    }

    public void SelectPan(int panId)
    {
        SelectedPanId = panId;
        CheckPanItemsStatus();
    }

    public void SelectHand(int handId)
    {
        SelectedHandId = handId;
        CheckHandItemsStatus();
    }

    /// <summary>Back to the game; every choice is stored already.</summary>
    public void Close() => Runtime.LoadScene(BrasqoGame.GameplayScene);

    private void CheckPanItemsStatus() => CheckItemsStatus(pans, ItemType.Pan, SelectedPanId);

    private void CheckHandItemsStatus() => CheckItemsStatus(hands, ItemType.Hands, SelectedHandId);

    private void CheckItemsStatus(StoreItemStr[] items, ItemType type, int selectedId)
    {
        foreach (StoreItemStr item in items)
        {
            if (IsLocked(type, item.id) == true)
            {
                item.selected?.SetActive(false);
                SetStatus(item, lockedText);
                if (item.button is not null)
                {
                    item.button.Enabled = true;
                    item.button.Interactable = false;
                }
                continue;
            }
            if (item.button is not null)
                item.button.Interactable = true;
            bool inUse = item.id == selectedId;
            item.selected?.SetActive(inUse);
            SetStatus(item, inUse ? selectedText : unlockedText);
            // pressing the skin in use does nothing
            if (item.button is not null)
                item.button.Enabled = !inUse;
            if (inUse)
            {
                if (image is not null)
                    image.Sprite = item.image;
                if (previewName is not null && nameOf is not null)
                    previewName.Text = nameOf(type, item.id);
            }
        }
    }

    private static void SetStatus(StoreItemStr item, string text)
    {
        if (item.statusText is not null)
            item.statusText.Text = text;
    }

    private void DisablePanTab() => panTab?.SetActive(false);

    private void DisableHandsTab() => handTab?.SetActive(false);
}
