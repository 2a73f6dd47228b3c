/*
 * Builds the entrance screen's widgets under the UI root and then attaches the EntrancePanel
 * component to that root. Child positions count from their parent's centre, so moving a button or
 * box carries its icons and labels along. Widget names are plain strings, the handles by which
 * other code can find them.
 */
using System.Numerics;
using CargoLane.UI;

namespace CargoLane.Content.Screens;

/// <summary>The entrance screen: gold and settings on top, the level, a hint with the tutorial hand, skins and the speed-up start.</summary>
public static class EntranceScreenLayout
{
    public static void Build(SceneObject root)
    {
        var screen = UiParts.Node(root, "EntrancePanel", 0f, 0f);
        UiParts.GoldDisplay(screen, -210f, 575f);

        var settings = UiParts.ButtonBox(screen, "eSettingBtn", 300f, 575f, 84, 84, 20, UiParts.Panel).Owner;
        UiParts.Picture(settings, "icon", 0f, 0f, 60f, 60f, Color.White, UiSprites.Gear);

        var level = UiParts.Box(screen, "level", 0f, 470f, 290, 78, 39, UiParts.Panel).Owner;
        UiParts.Label(level, "label", -52f, 0f, 150f, 50f, "LEVEL", 40f, Color.White);
        UiParts.Label(level, "Text", 84f, 0f, 100f, 58f, "1", 50f, UiParts.Gold);

        // The with expression copies the panel colour and changes only its alpha, so the shared
        // UiParts.Panel stays as it is.
        var hint = UiParts.Box(screen, "hint", 0f, 380f, 600, 60, 30, UiParts.Panel with { a = 0.55f }).Owner;
        UiParts.Label(hint, "Text", 0f, 0f, 560f, 44f, "HOLD AND DRAG TO LOAD THE TRUCK", 30f, Color.White);

        // Points at the loading dock in front of the camera.
        var hand = UiParts.Picture(screen, "tipHand", 40f, -90f, 96f, 128f, Color.White, UiSprites.Hand).Owner;
        // Being a child of the hand, the ring follows it wherever it moves; it starts hidden.
        var ring = UiParts.Picture(hand, "circle", -6f, 58f, 72f, 72f, UiParts.Gold, UiSprites.Ring).Owner;
        ring.SetActive(false);
        hand.AddComponent<TipHandControl>();

        var skins = UiParts.ButtonBox(screen, "eSkinsBtn", -250f, -330f, 150, 130, 24, UiParts.Blue).Owner;
        UiParts.Picture(skins, "icon", 0f, 16f, 100f, 60f, Color.White, UiSprites.Truck);
        UiParts.Label(skins, "label", 0f, -40f, 130f, 34f, "SKINS", 30f, Color.White);

        // Offsets inside are local: the video disc at x -136 lands at 90 - 136 = -46 on the
        // screen.
        var speedUp = UiParts.ButtonBox(screen, "speedUpStartBtn", 90f, -330f, 370, 120, 28, UiParts.Green).Owner;
        UiParts.Picture(speedUp, "video", -136f, 0f, 68f, 68f, Color.White, UiSprites.Disc);
        UiParts.Picture(speedUp, "play", -132f, 0f, 40f, 40f, UiParts.Green, UiSprites.Play);
        UiParts.Label(speedUp, "label", 36f, 16f, 250f, 46f, "SPEED UP START", 34f, Color.White);
        UiParts.Label(speedUp, "sub", 36f, -28f, 250f, 30f, "watch a video", 26f, new Color(0.9f, 1f, 0.9f));

        // Attached last, when all the widgets already exist.
        root.AddComponent<EntrancePanel>();
    }
}
