using CargoLane.UI;
using static CargoLane.Content.Screens.LayoutPieces;

namespace CargoLane.Content.Screens;

/// <summary>The bank wait screen: a banner with the bank, the rob button with its countdown ring, and next time.</summary>
public static class BankWaitPanelLayout
{
    public static readonly Color BannerColour = new(0.1f, 0.1f, 0.22f, 0.82f);
    public static readonly Color RingColour = new(0.3f, 0.9f, 0.45f);
    public const float RobY = -215f;
    public const float RingSize = 264f;

    public static void Build(SceneObject root)
    {
        var screen = ScreenObject(root, BankWaitPanel.ScreenName);

        // The banner keeps to the top, above the speed line; the rob button sits low, under the
        // waiting truck, which the camera holds in the middle of the picture.
        Picture(screen, "banner", 0f, 500f, 620f, 240f, BannerColour, PanelPictures.Rounded(620, 240, 36));
        Label(screen, "title", 0f, 575f, 560f, 72f, "A BANK!", 58f, Color.White);
        Picture(screen, "bank", 0f, 483f, 130f, 104f, Color.White, PanelPictures.Bank);
        Label(screen, "subtitle", 0f, 410f, 560f, 46f, "Watch a video to rob it", 32f, new Color(1f, 0.85f, 0.3f));

        var rob = Button(screen, "robBankBtn", 0f, RobY, 220f, 220f, Orange, PanelPictures.Disc);
        var ring = Picture(rob.Owner, "progress", 0f, 0f, RingSize, RingSize, RingColour, PanelPictures.Ring);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.FillAmount = 1f;
        ring.RaycastTarget = false;
        Picture(rob.Owner, "icon", 0f, 36f, 64f, 64f, Color.White, PanelPictures.Play).RaycastTarget = false;
        Label(rob.Owner, "label", 0f, -42f, 180f, 58f, "ROB", 48f, Color.White);

        var next = Button(screen, "nextTimeBtn", 0f, BankWaitPanel.NextTimeRaisedY, 320f, 90f, new Color(0.3f, 0.35f, 0.5f));
        Label(next.Owner, "Text", 0f, 0f, 280f, 60f, "NEXT TIME", 40f, Color.White);

        root.AddComponent<BankWaitPanel>();
    }
}
