/*
 * Builds the in-game HUD under the UI root, with both gauges empty and the level numbers at 1 and
 * 2, then attaches PlayInterfacePanel to the root. Progress is shown through FillAmount, from 0 to
 * 1, so the fill images keep their full size.
 */
using CargoLane.UI;

namespace CargoLane.Content.Screens;

/// <summary>The in-game HUD: gold and reset on top, the level bar between the two level numbers, the speed-up gauge on the right.</summary>
public static class HudScreenLayout
{
    public static void Build(SceneObject root)
    {
        var screen = UiParts.Node(root, "PlayInterfacePanel", 0f, 0f);
        UiParts.GoldDisplay(screen, -210f, 575f);

        var reset = UiParts.ButtonBox(screen, "resetBtn", 300f, 575f, 84, 84, 20, UiParts.Panel).Owner;
        UiParts.Picture(reset, "icon", 0f, 0f, 60f, 60f, Color.White, UiSprites.ResetArrow);

        var bar = UiParts.Box(screen, "levelProgressBg", 0f, 470f, 470, 40, 20, UiParts.Panel).Owner;
        // The discs' inner edges lie at 232 - 38 = 194 on either side and this fill reaches 192,
        // so its whole length stays visible between them.
        var fill = UiParts.Box(bar, "levelProgressImg", 0f, 0f, 384, 24, 12, UiParts.Orange);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        UiParts.Picture(bar, "nowDisc", -232f, 0f, 76f, 76f, UiParts.Orange, UiSprites.Disc);
        UiParts.Label(bar, "nowLevel", -232f, 0f, 64f, 46f, "1", 38f, Color.White);
        UiParts.Picture(bar, "nextDisc", 232f, 0f, 76f, 76f, UiParts.Grey, UiSprites.Disc);
        UiParts.Label(bar, "nextLevel", 232f, 0f, 64f, 46f, "2", 38f, Color.White);

        var gauge = UiParts.Node(screen, "speedUpContent", 300f, 0f);
        UiParts.Box(gauge, "labelBg", 0f, 190f, 120, 48, 24, UiParts.Panel);
        UiParts.Label(gauge, "label", 0f, 190f, 104f, 36f, "BOOST", 30f, UiParts.Gold);
        var track = UiParts.Box(gauge, "speedUpProgressBg", 0f, 0f, 46, 300, 23, UiParts.Panel).Owner;
        // At 272 high in a 300 track, the fill leaves 14 free at each end and spans -136 to 136,
        // the same range as the pointer; change them together.
        var level = UiParts.Picture(track, "speedUpProgressImg", 0f, 0f, 30f, 272f, Color.White,
            UiSprites.VerticalGradient("boost", new Color(1f, 0.25f, 0.15f), new Color(1f, 0.85f, 0.2f)));
        level.FillMethod = FillMethod.Vertical;
        level.FillOrigin = FillOrigin.Bottom;
        level.FillAmount = 0f;
        // Slides along the gauge's left side from y -136 (empty) to 136 (full).
        UiParts.Picture(gauge, "pointer", -46f, PlayInterfacePanel.PointerBottom, 36f, 36f, Color.White, UiSprites.Pointer);

        root.AddComponent<PlayInterfacePanel>();
    }
}
