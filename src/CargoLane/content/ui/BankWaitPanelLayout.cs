using CargoLane.UI;
using static CargoLane.Content.Screens.LayoutPieces;

namespace CargoLane.Content.Screens;

/// <summary>The bank wait screen: a banner with the bank, the rob button with its countdown ring, and next time.</summary>
public static class BankWaitPanelLayout
{
    public static readonly Color BannerColour = new(0.1f, 0.1f, 0.22f, 0.82f);
    public static readonly Color RingColour = new(0.3f, 0.9f, 0.45f);

    public static void Build(SceneObject root)
    {
        var screen = ScreenObject(root, BankWaitPanel.ScreenName);

        Picture(screen, "banner", 0f, 390f, 620f, 330f, BannerColour, PanelPictures.Rounded(620, 330, 36));
        Label(screen, "title", 0f, 505f, 560f, 76f, "A BANK!", 60f, Color.White);
        Picture(screen, "bank", 0f, 385f, 200f, 160f, Color.White, PanelPictures.Bank);
        Label(screen, "subtitle", 0f, 268f, 560f, 50f, "Watch a video to rob it", 34f, new Color(1f, 0.85f, 0.3f));

        var rob = Button(screen, "robBankBtn", 0f, 20f, 250f, 250f, Orange, PanelPictures.Disc);
        var ring = Picture(rob.Owner, "progress", 0f, 0f, 300f, 300f, RingColour, PanelPictures.Ring);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.FillAmount = 1f;
        ring.RaycastTarget = false;
        Picture(rob.Owner, "icon", 0f, 40f, 72f, 72f, Color.White, PanelPictures.Play).RaycastTarget = false;
        Label(rob.Owner, "label", 0f, -48f, 200f, 64f, "ROB", 54f, Color.White);

        var next = Button(screen, "nextTimeBtn", 0f, BankWaitPanel.NextTimeRaisedY, 320f, 90f, new Color(0.3f, 0.35f, 0.5f));
        Label(next.Owner, "Text", 0f, 0f, 280f, 60f, "NEXT TIME", 40f, Color.White);

        root.AddComponent<BankWaitPanel>();
    }
}
