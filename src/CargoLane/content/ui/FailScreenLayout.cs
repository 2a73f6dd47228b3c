/*
 * Builds the fail screen from back to front: dimming cover, card, ribbon, truck, text and retry
 * button. The FailPanel component goes on the root once they all exist, and it also supplies the
 * line of text shown at first.
 */
using CargoLane.UI;

namespace CargoLane.Content.Screens;

/// <summary>The fail screen: a card with the title, a tipped-over truck, a line of text and the retry button, over a dimmed game.</summary>
public static class FailScreenLayout
{
    public static void Build(SceneObject root)
    {
        var screen = UiParts.Node(root, "FailPanel", 0f, 0f);
        UiParts.Cover(screen, "bg", new Color(0f, 0f, 0f, 0.6f)).Owner.AddComponent<StillBackdrop>();
        UiParts.Box(screen, "card", 0f, 40f, 580, 560, 40, UiParts.Card);
        // The card's top edge is at 40 + 280 = 320 and the ribbon spans 240 to 340, so it
        // overhangs the card by 20.
        var ribbon = UiParts.Box(screen, "ribbon", 0f, 290f, 520, 100, 30, UiParts.Red).Owner;
        UiParts.Label(ribbon, "title", 0f, 0f, 480f, 70f, "LEVEL FAILED", 50f, Color.White);

        var truck = UiParts.Picture(screen, "truck", 0f, 125f, 220f, 132f, new Color(0.75f, 0.75f, 0.8f), UiSprites.Truck).Owner;
        truck.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, 14f);
        UiParts.Label(screen, "line", 0f, -10f, 500f, 44f, FailPanel.GoodsLostLine, 32f, UiParts.Grey);

        var retry = UiParts.ButtonBox(screen, "reStartBtn", 0f, -130f, 360, 110, 30, UiParts.Orange).Owner;
        UiParts.Picture(retry, "icon", -100f, 0f, 56f, 56f, Color.White, UiSprites.ResetArrow);
        UiParts.Label(retry, "label", 36f, 0f, 200f, 64f, "RETRY", 54f, Color.White);

        root.AddComponent<FailPanel>();
    }
}
