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
    public const float BannerX = 246f, BannerY = -215f, BannerWidth = 200f, BannerHeight = 250f;

    public static void Build(SceneObject root)
    {
        var screen = ScreenObject(root, BankWaitPanel.ScreenName);

        // The bank stands in the upper half of the waiting view, left or right of the road as the
        // lane turns there, and the speed line is up there too: the banner keeps low, beside the
        // rob button, clear of the truck the camera holds in the middle.
        Picture(screen, "banner", BannerX, BannerY, BannerWidth, BannerHeight, BannerColour, PanelPictures.Rounded((int)BannerWidth, (int)BannerHeight, 30));
        Label(screen, "title", BannerX, BannerY + 88f, BannerWidth - 20f, 56f, "A BANK!", 46f, Color.White);
        Picture(screen, "bank", BannerX, BannerY + 14f, 100f, 80f, Color.White, PanelPictures.Bank);
        Label(screen, "subtitle", BannerX, BannerY - 58f, BannerWidth - 20f, 36f, "Watch a video", 28f, new Color(1f, 0.85f, 0.3f));
        Label(screen, "subtitle2", BannerX, BannerY - 92f, BannerWidth - 20f, 36f, "to rob it", 28f, new Color(1f, 0.85f, 0.3f));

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
