/*
 * Builds the new truck screen's banner and two buttons under the UI root, then attaches
 * NewCarPanel, which also supplies the screen name and the starting height of the no thanks
 * button.
 */
using CargoLane.Economy;
using static CargoLane.Content.Screens.LayoutPieces;

namespace CargoLane.Content.Screens;

/// <summary>The new truck screen: a banner over the yard (the truck itself stands in the scene), claim and no thanks.</summary>
public static class NewCarPanelLayout
{
    public static void Build(SceneObject root)
    {
        var screen = ScreenObject(root, NewCarPanel.ScreenName);

        // Spans y 360 to 550, which holds the title (448 to 532) and the subtitle (389 to 435).
        Picture(screen, "banner", 0f, 455f, 640f, 190f, Violet, PanelPictures.Rounded(640, 190, 40));
        Label(screen, "title", 0f, 490f, 560f, 84f, "NEW TRUCK!", 64f, Color.White);
        Label(screen, "subtitle", 0f, 412f, 560f, 46f, "Watch a video to drive it", 32f, new Color(1f, 0.88f, 0.4f));

        var claim = Button(screen, "claimCarBtn", 0f, -220f, 420f, 120f, Green);
        Label(claim.Owner, "label", -40f, 0f, 260f, 72f, "CLAIM", 56f, Color.White);
        // The icon lies on the button, so it is kept from catching the taps itself.
        Picture(claim.Owner, "icon", 140f, 0f, 64f, 64f, Color.White, PanelPictures.Play).RaycastTarget = false;

        var noThanks = Button(screen, "noThanksBtn", 0f, NewCarPanel.NoThanksRaisedY, 300f, 80f, new Color(0f, 0f, 0f, 0.4f));
        Label(noThanks.Owner, "Text", 0f, 0f, 260f, 56f, "No, thanks", 36f, Color.White);

        root.AddComponent<NewCarPanel>();
    }
}
