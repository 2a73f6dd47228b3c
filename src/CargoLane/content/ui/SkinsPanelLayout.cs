using CargoLane.Economy;
using static CargoLane.Content.Screens.LayoutPieces;

namespace CargoLane.Content.Screens;

/// <summary>
/// The skins screen: home and gold along the top, the skin in use with its figures, the upgrade
/// offer (gold or video, one place), and the grid of nine skin buttons with their in-use marks.
/// </summary>
public static class SkinsPanelLayout
{
    public static readonly Color Backdrop = new(0.12f, 0.14f, 0.28f, 0.55f);
    public static readonly Color GridColour = new(0.22f, 0.24f, 0.42f, 0.95f);
    public static readonly Color TileColour = new(0.93f, 0.93f, 0.97f);
    public static readonly Color PlateColour = new(0.1f, 0.1f, 0.22f, 0.8f);
    public const float GridY = -250f;
    public const float SideWidth = 250f;
    public const float UpgradeY = 172f;

    public static void Build(SceneObject root)
    {
        PanelPictures.RegisterScreenPictures();
        var screen = ScreenObject(root, SkinsPanel.ScreenName);
        LayoutPieces.Backdrop(screen, "bg", Backdrop);
        Picture(screen, "gridBg", 0f, GridY, 700f, 620f, GridColour, PanelPictures.Rounded(700, 620, 40));

        var home = Button(screen, "homeBtn", -290f, 570f, 100f, 100f, Violet);
        Picture(home.Owner, "icon", 0f, 0f, 64f, 64f, Color.White, PanelPictures.House).RaycastTarget = false;
        Label(screen, "title", 0f, 570f, 240f, 70f, "GARAGE", 48f, Color.White);
        GoldPlate(screen);

        // The turntable shows the skin in use in 3D; a flat copy over it would hide the model.
        var show = UnderModel(Picture(screen, "showSkin", -140f, 354f, 300f, 180f, Color.White, SkinPictures.Texture(0)));
        show.PreserveAspect = true;

        var stats = Group(screen, "carStats", SkinsPanel.StatsRestX, SkinsPanel.StatsStart.Y);
        Picture(stats, "bg", 0f, 0f, SideWidth, 150f, PlateColour, PanelPictures.Rounded((int)SideWidth, 150, 24));
        Label(stats, "speedLabel", -55f, 35f, 120f, 44f, "SPEED", 30f, new Color(0.75f, 0.8f, 1f));
        Label(stats, "speed", 65f, 35f, 110f, 48f, "8", 38f, Color.White);
        Label(stats, "clutchLabel", -55f, -35f, 120f, 44f, "CLUTCH", 30f, new Color(0.75f, 0.8f, 1f));
        Label(stats, "clutch", 65f, -35f, 110f, 48f, "5", 38f, Color.White);

        // Under the figures, beside the model: the word above, the price or the video mark below.
        var gold = Button(screen, "goldUpgradeBtn", SkinsPanel.StatsRestX, UpgradeY, SideWidth, 110f, Green);
        Label(gold.Owner, "label", 0f, 24f, 220f, 48f, "UPGRADE", 38f, Color.White);
        Picture(gold.Owner, "coin", -38f, -26f, 40f, 40f, Color.White, PanelPictures.Coin).RaycastTarget = false;
        var price = Label(gold.Owner, "Text", 60f, -26f, 140f, 44f, "100", 34f, Color.White);
        price.Alignment = TextAlignment.Left;

        var ad = Button(screen, "adUpgradeBtn", SkinsPanel.StatsRestX, UpgradeY, SideWidth, 110f, Orange);
        Label(ad.Owner, "label", 0f, 24f, 220f, 48f, "UPGRADE", 38f, Color.White);
        Picture(ad.Owner, "icon", 0f, -26f, 44f, 44f, Color.White, PanelPictures.Play).RaycastTarget = false;
        ad.Owner.SetActive(false);

        var content = Group(screen, "content", 0f, GridY);
        for (int i = 0; i < TruckStyles.Skins.Count; i++)
        {
            float x = (i % 3 - 1) * 220f;
            float y = 160f - i / 3 * 160f;
            var tile = Button(content, "skin" + (i + 1), x, y, 200f, 140f, TileColour);
            var icon = Picture(tile.Owner, "icon", 0f, -4f, 170f, 102f, Color.White, SkinPictures.Small(i));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            var used = Picture(tile.Owner, "usedIcon", 78f, 48f, 46f, 46f, Green, PanelPictures.Disc);
            used.RaycastTarget = false;
            Picture(used.Owner, "tick", 0f, 0f, 34f, 34f, Color.White, PanelPictures.Tick).RaycastTarget = false;
            // Locked until the skins manager says otherwise.
            tile.Owner.SetActive(i == 0);
            used.Owner.SetActive(i == 0);
        }

        root.AddComponent<SkinsPanel>();
    }

    /// <summary>The balance plate at the top right: a coin and the "gold/Text" the UI root writes.</summary>
    public static void GoldPlate(SceneObject screen)
    {
        var gold = Group(screen, "gold", 245f, 570f);
        Picture(gold, "bg", 0f, 0f, 220f, 76f, PlateColour, PanelPictures.Rounded(220, 76, 38));
        Picture(gold, "coin", -75f, 0f, 56f, 56f, Color.White, PanelPictures.Coin);
        Label(gold, "Text", 28f, 0f, 140f, 60f, "0", 40f, Color.White);
    }
}
