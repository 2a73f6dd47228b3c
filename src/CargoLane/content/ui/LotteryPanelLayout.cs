using CargoLane.Economy;
using static CargoLane.Content.Screens.LayoutPieces;

namespace CargoLane.Content.Screens;

/// <summary>
/// The lottery screen: the balance, the best reward on offer, three boxes (each a button, a
/// result shown above it and the coins that fly from there) and no thanks.
/// </summary>
public static class LotteryPanelLayout
{
    public const int CoinsPerBox = 6;
    /// <summary>The video mark sits on the shelf's front, under its box.</summary>
    public const float VideoMarkY = -122f;

    public static void Build(SceneObject root)
    {
        PanelPictures.RegisterScreenPictures();
        var screen = ScreenObject(root, LotteryPanel.ScreenName);

        Label(screen, "title", -110f, 570f, 320f, 70f, "LUCKY BOXES", 46f, Color.White);
        SkinsPanelLayout.GoldPlate(screen);

        var best = Group(screen, "bestReward", 0f, 380f);
        Picture(best, "bg", 0f, 0f, 560f, 250f, Violet, PanelPictures.Rounded(560, 250, 36));
        Label(best, "title", 0f, 85f, 500f, 56f, "BEST REWARD", 40f, Color.White);
        var bestGold = Group(best, "gold", 0f, -25f);
        Picture(bestGold, "coin", -80f, 0f, 80f, 80f, Color.White, PanelPictures.Coin);
        Label(bestGold, "Text", 50f, 0f, 180f, 80f, "400", 64f, new Color(1f, 0.88f, 0.3f));
        var bestSkin = Picture(best, "skin", 0f, -25f, 260f, 150f, Color.White, SkinPictures.Small(1));
        bestSkin.PreserveAspect = true;
        bestSkin.Owner.SetActive(false);

        var boxes = Group(screen, "boxContent", 0f, LotteryBoxDisplay.CanvasY);
        for (int i = 0; i < LotteryPanel.BoxCount; i++)
        {
            var box = Group(boxes, "box" + (i + 1), (i - 1) * LotteryBoxDisplay.CanvasSpacing, 0f);
            // The room's 3D box stands right under its button and wobbles there: the button only takes the tap.
            var button = Picture(box, "boxBtn", 0f, 0f, LotteryBoxDisplay.ButtonSize, LotteryBoxDisplay.ButtonSize, Color.White, PanelPictures.ClosedBox);
            button.Owner.AddComponent<Button>();
            UnderModel(button);
            // With the flat picture gone, this is what says a closed box now costs a video.
            var mark = Picture(button.Owner, LotteryPanel.VideoMarkName, 0f, VideoMarkY, 60f, 60f, Orange, PanelPictures.Disc);
            mark.RaycastTarget = false;
            Picture(mark.Owner, "icon", 3f, 0f, 34f, 34f, Color.White, PanelPictures.Play).RaycastTarget = false;
            mark.Owner.SetActive(false);

            // The coins burst out of the prize and wait there in turn: drawn under it, they never hide its figure.
            var coins = Group(box, "goldContent", 0f, 190f);
            for (int c = 0; c < CoinsPerBox; c++)
                Picture(coins, "coin" + c, 0f, 0f, 44f, 44f, Color.White, PanelPictures.Coin).Owner.SetActive(false);

            var result = Group(box, "result", 0f, 190f, active: false);
            var skin = Picture(result, "skin", 0f, 0f, 200f, 120f, Color.White, SkinPictures.Small(0));
            skin.PreserveAspect = true;
            var gold = Group(result, "gold", 0f, 0f);
            Picture(gold, "coin", -55f, 0f, 50f, 50f, Color.White, PanelPictures.Coin);
            Label(gold, "Text", 30f, 0f, 130f, 60f, "+0", 44f, new Color(1f, 0.88f, 0.3f));

        }

        var noThanks = Button(screen, "noThanksBtn", 0f, -420f, 300f, 80f, new Color(0f, 0f, 0f, 0.4f));
        Label(noThanks.Owner, "Text", 0f, 0f, 260f, 56f, "No, thanks", 36f, Color.White);
        noThanks.Owner.SetActive(false);

        root.AddComponent<LotteryPanel>();
    }
}
