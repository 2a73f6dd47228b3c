/*
 * Builds the settings tree under the given root: a backdrop, then a card group holding the title,
 * close button and three switches, which one helper lays out 120 units apart. The SetingPanel
 * component goes on the root itself, not on the screen object, and only once the tree stands.
 */
using System.Numerics;
using CargoLane.UI;
using static CargoLane.Content.Screens.LayoutPieces;

namespace CargoLane.Content.Screens;

/// <summary>The settings screen: a dimmed backdrop and the card that drops in, with three switches and a close button.</summary>
public static class SetingPanelLayout
{
    public static readonly Color CardColour = new(0.42f, 0.4f, 0.75f);
    public static readonly Color TrackColour = new(0.2f, 0.17f, 0.4f);
    public static readonly Color KnobColour = new(0.98f, 0.96f, 0.9f);

    public static void Build(SceneObject root)
    {
        var screen = ScreenObject(root, SetingPanel.ScreenName);
        Backdrop(screen, "mask", Dim);

        // All but the backdrop hangs from this group, so moving it carries the whole card while
        // the dimming stays put.
        var content = Group(screen, "content", 0f, SetingPanel.CardShownY);
        Picture(content, "bg", 0f, 0f, 560f, 520f, CardColour, PanelPictures.Rounded(560, 520, 36));
        Label(content, "title", 0f, 190f, 360f, 70f, "SETTINGS", 52f, Color.White);

        // With a half size of 36, the button ends 9 units inside the card's right and top edges
        // (280 and 260).
        var close = Button(content, "closeBtn", 235f, 215f, 72f, 72f, Red, PanelPictures.Disc);
        foreach (var (name, angle) in new[] { ("x1", 45f), ("x2", -45f) })
            Picture(close.Owner, name, 0f, 0f, 40f, 9f, Color.White).Owner.LocalEulerAngles = new Vector3(0f, 0f, angle);

        Switch(content, "music", "MUSIC", 70f);
        Switch(content, "sound", "SOUND", -50f);
        Switch(content, "vibrate", "VIBRATION", -170f);

        root.AddComponent<SetingPanel>();
    }

    // The glyphs stand beside the track, so both stay in sight: the one naming the state in white.
    private static void Switch(SceneObject content, string name, string caption, float y)
    {
        Label(content, name + "Label", -150f, y, 220f, 60f, caption, 36f, Color.White).Alignment = TextAlignment.Left;
        var track = Button(content, name, 120f, y, 170f, 64f, TrackColour, PanelPictures.Rounded(170, 64, 32));
        // Offsets run from the track's centre: the track ends at 85 and the glyph begins at 125 -
        // 20 = 105, leaving a 20-unit gap.
        Picture(track.Owner, "on", 125f, 0f, 40f, 40f, Color.White, PanelPictures.OnGlyph);
        Picture(track.Owner, "off", -125f, 0f, 40f, 40f, SetingPanel.OffColor, PanelPictures.OffGlyph);
        var knob = Picture(track.Owner, "toggle", SetingPanel.KnobOnX, 0f, 80f, 54f, KnobColour, PanelPictures.Rounded(80, 54, 27));
        // The knob covers part of the track button, so it must let taps through to it.
        knob.RaycastTarget = false;
    }
}
