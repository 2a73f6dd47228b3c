/*
 * Builds the success screen from back to front, so that each later piece lies over the earlier
 * ones, and adds SucceedPanel to the root, not to the screen object, once the tree is complete.
 */
using CargoLane.UI;

namespace CargoLane.Content.Screens;

/// <summary>The success screen: a card with the title, three stars, the gold won and the next button, over a dimmed game.</summary>
public static class SucceedScreenLayout
{
    public static void Build(SceneObject root)
    {
        var screen = UiParts.Node(root, "SucceedPanel", 0f, 0f);
        UiParts.Cover(screen, "bg", new Color(0f, 0f, 0f, 0.6f)).Owner.AddComponent<StillBackdrop>();
        UiParts.Box(screen, "card", 0f, 40f, 580, 640, 40, UiParts.Card);
        // The card's top is at 40 + 320 = 360 and the ribbon spans 280 to 380, so it overhangs the
        // card by 20 units.
        var ribbon = UiParts.Box(screen, "ribbon", 0f, 330f, 520, 100, 30, UiParts.Orange).Owner;
        UiParts.Label(ribbon, "title", 0f, 0f, 480f, 70f, "LEVEL COMPLETE!", 48f, Color.White);

        // The star sprite is white and takes its gold from the image colour; the middle one is
        // larger and sits 20 units higher.
        UiParts.Picture(screen, "star1", -130f, 205f, 90f, 90f, UiParts.Gold, UiSprites.Star);
        UiParts.Picture(screen, "star2", 0f, 225f, 112f, 112f, UiParts.Gold, UiSprites.Star);
        UiParts.Picture(screen, "star3", 130f, 205f, 90f, 90f, UiParts.Gold, UiSprites.Star);

        UiParts.Label(screen, "goldLabel", 0f, 95f, 400f, 44f, "GOLD EARNED", 34f, UiParts.Grey);
        UiParts.Picture(screen, "coin", -120f, 10f, 72f, 72f, Color.White, UiSprites.Coin);
        UiParts.Label(screen, "winGold", 40f, 10f, 240f, 80f, "0", 64f, UiParts.Ink);

        var next = UiParts.ButtonBox(screen, "nextBtn", 0f, -160f, 360, 110, 30, UiParts.Green).Owner;
        UiParts.Label(next, "label", 0f, 0f, 300f, 64f, "NEXT", 54f, Color.White);

        root.AddComponent<SucceedPanel>();
    }
}
