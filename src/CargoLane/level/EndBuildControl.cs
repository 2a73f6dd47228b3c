/*
 * Runs the show at the delivery yard. Awake finds the yard's parts and copies the path points, and
 * Start sets the stars, bar and percent text to their state before unloading. The Show methods
 * then play the animations, with the stars and the bar timed by GoodsManager's
 * recycleGoodsSpendTime, which must be set before they are called. ShowNewCar ends by sending the
 * event that opens NewCarPanel, and the Get methods hand the yard's points and paths to callers.
 */
using System.Globalization;
using System.Numerics;
using CargoLane.Core;
using CargoLane.Economy;
using CargoLane.Truck;

namespace CargoLane.Level;

/// <summary>The delivery yard: stars, the new-truck room with its bar, the lottery room, and the truck's points.</summary>
public sealed class EndBuildControl : Component
{
    public const string ProgressFormat = "{0}%";

    public SceneObject? starParent;
    public SceneObject? newCarRoom;
    public SceneObject? newCarRoomDoor;
    public SceneObject? newCarProgress;
    public TextMesh? newCarProgressText;
    public SceneObject? boxRewardRoom;
    public SceneObject? boxRewardRoomDoor;
    /// <summary>Taken once when the yard is made; later moves of the path's children do not count.</summary>
    public List<Vector3> lotteryPathList = new();
    public SceneObject? recyclePoint;
    public SceneObject? hidePoint;
    public List<Vector3>? goodsPathList;

    protected override void Awake()
    {
        starParent = Owner.Find("starParent");
        newCarRoom = Owner.Find("newCarRoom");
        newCarRoomDoor = newCarRoom?.Find("door");
        newCarProgress = newCarRoom?.Find("newCarProgress");
        newCarProgressText = newCarRoom?.Find("progressText")?.GetComponent<TextMesh>();
        boxRewardRoom = Owner.Find("boxRewardRoom");
        boxRewardRoomDoor = boxRewardRoom?.Find("door");
        var lotteryPath = boxRewardRoom?.Find("lotteryPath");
        // Positions are in world space. Without this path the list stays empty, whereas a missing
        // goodsPath leaves its list null.
        if (lotteryPath != null)
            foreach (var p in lotteryPath.Children) lotteryPathList.Add(p.Position);
        recyclePoint = Owner.Find("recyclePoint");
        hidePoint = Owner.Find("hidePoint");
        var goodsPath = Owner.Find("goodsPath");
        if (goodsPath != null)
        {
            goodsPathList = new List<Vector3>(goodsPath.ChildCount);
            foreach (var p in goodsPath.Children) goodsPathList.Add(p.Position);
        }
    }

    protected override void Start()
    {
        if (starParent != null)
            foreach (var star in starParent.Children) star.SetActive(false);
        // With no skin left to win the bar stands full; otherwise 40 gives an X scale of 0.4 and
        // the text "40%". ShowNewCarProgressAnim later counts up from this text.
        int progress = AllSkinsUnlocked() ? 100 : LevelManager.Instance!.newCarProgress;
        if (newCarProgress != null) newCarProgress.LocalScale = new Vector3(progress / 100f, 1f, 1f);
        SetProgressText(progress);
    }

    private static bool AllSkinsUnlocked() => SkinsManager.Instance!.IsSkinAllUnLock();

    // The room's counter is set every frame of the unloading, through whole percents: their texts are made once.
    private static readonly string[] ProgressTexts = Enumerable.Range(0, 101).Select(ProgressText).ToArray();

    private void SetProgressText(int value)
    {
        if (newCarProgressText == null) return;
        // The unsigned cast covers both ends in one comparison: -1 turns into a huge number and,
        // like 101, is formatted afresh instead of indexing the table.
        newCarProgressText.text = (uint)value < (uint)ProgressTexts.Length ? ProgressTexts[value] : ProgressText(value);
    }

    private static string ProgressText(int value) => string.Format(CultureInfo.InvariantCulture, ProgressFormat, value);

    /// <summary>Lights the stars one by one, spread over the unloading less three seconds.</summary>
    public void ShowStarAnim(int starCount)
    {
        if (starParent == null) return;
        float s = GoodsManager.Instance!.recycleGoodsSpendTime;
        // Capped by the star objects present, so a larger starCount does not reach past the last
        // child.
        int count = Math.Min(starCount, starParent.ChildCount);
        for (int i = 0; i < count; i++)
        {
            var star = starParent.GetChild(i);
            // With 6 seconds of unloading, stars 0, 1 and 2 wait 0, 1 and 2 seconds. At 3 seconds
            // or less no wait is positive, so the interval is left out and the stars light
            // together.
            float wait = (s - 3f) * i / 3f;
            var seq = Tween.Sequence();
            if (wait > 0f) seq.AppendInterval(wait);
            seq.AppendCallback(() =>
            {
                star.SetActive(true);
                star.PunchScale(new Vector3(0.2f), 1f, 4, 1f);
            }).SetTarget(Owner);
        }
    }

    /// <summary>Grows the bar and counts the text up to the progress just won, over the unloading time.</summary>
    public void ShowNewCarProgressAnim()
    {
        if (AllSkinsUnlocked()) return;
        // The old value is taken from the text on show, because the manager's newCarProgress
        // already holds the new one. With "40%" shown and 70 in the manager, the count runs from
        // 40 to 70.
        int start = ReadShownProgress();
        int target = LevelManager.Instance!.newCarProgress;
        float seconds = GoodsManager.Instance!.recycleGoodsSpendTime;

        if (newCarProgress != null)
        {
            var material = newCarProgress.ChildCount > 0
                ? newCarProgress.GetChild(0).GetComponent<MeshRenderer>()?.material
                : null;
            // Remembered so that the bar can turn white while it grows and go back to its own
            // colour at the end.
            var before = material?.color ?? Color.White;
            newCarProgress.TweenScale(TweenAxis.X, target / 100f, seconds)
                .SetEase(Ease.Linear)
                .OnStart(() => material?.TweenColor(Color.White, 0.1f))
                .OnComplete(() => material?.TweenColor(before, 0.1f));
        }

        // Lives on in the lambdas: the tween reads and writes it, and each update shows it rounded
        // down, so 40.9 still reads "40%".
        float shown = start;
        Tween.To(() => shown, v => shown = v, target, seconds)
            .SetEase(Ease.Linear)
            .SetTarget(Owner)
            .OnUpdate(() => SetProgressText((int)MathF.Floor(shown)))
            .OnStart(() => newCarProgressText?.TweenColor(Color.Red, 0.1f))
            .OnComplete(() =>
            {
                // Sets the exact target, as rounding down could leave the last update one percent
                // short.
                SetProgressText(target);
                newCarProgressText?.TweenColor(Color.White, 0.1f);
            });
    }

    private int ReadShownProgress()
    {
        // A missing or unreadable text counts as 0, so the animation then starts from the
        // beginning.
        var text = newCarProgressText?.text ?? "";
        return int.TryParse(text.Replace("%", "", StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    /// <summary>Brings out the truck just won: opens the room's door and drives it forward, then opens the new-car screen.</summary>
    public void ShowNewCar()
    {
        if (newCarRoom == null) return;
        // The same index that NewCarPanel unlocks if the offer is claimed. Here the truck is
        // merely shown, and its skin state does not change.
        int index = LevelManager.Instance!.awaitUnlockSkinIndex;
        var car = Instantiate(SkinsManager.Instance!.GetSkinObjInIndex(index), newCarRoom.Position, newCarRoom.Rotation, newCarRoom);
        car.Name = "lead" + index.ToString(CultureInfo.InvariantCulture);
        car.Tag = "Player";
        // Cleared after parenting, so the truck starts exactly at the room's origin and the drive
        // to Z 4.5 is measured from there.
        car.LocalPosition = Vector3.Zero;
        car.LocalRotation = Quaternion.Identity;
        car.LocalScale = Vector3.One;
        car.GetComponent<CarControl>()?.StartTheCar();

        var seq = Tween.Sequence();
        if (newCarRoomDoor != null)
        {
            var door = newCarRoomDoor;
            // Appended ahead of the drive, so the truck waits one second until the door has moved
            // and been hidden. Without a door it drives at once.
            seq.Append(door.TweenLocalPosition(TweenAxis.Y, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => door.SetActive(false)));
        }
        // The event goes out when the whole sequence is over, and NewCarPanel.SetNewCar answers it
        // by opening the offer.
        seq.Append(car.TweenLocalPosition(TweenAxis.Z, 4.5f, 1f).SetEase(Ease.Linear))
            .SetEase(Ease.Linear)
            .SetTarget(Owner)
            .OnComplete(() => EventUtil.DispatchEvent(Config.SetNewCar_Code));
    }

    /// <summary>Raises the lottery room's door; the truck drives in meanwhile.</summary>
    public void ShowLottery()
    {
        if (boxRewardRoomDoor == null) return;
        var door = boxRewardRoomDoor;
        // Stands alone instead of in a sequence, so nothing here waits for the door; it is hidden
        // half a second later.
        door.TweenLocalPosition(TweenAxis.Y, 1.35f, 0.5f).OnComplete(() => door.SetActive(false));
    }

    public SceneObject? GetRecyclePoint() => Checked(ref recyclePoint);

    public SceneObject? GetHidePoint() => Checked(ref hidePoint);

    public List<Vector3>? GetGoodsRecyclePath()
    {
        // A missing path is logged and returned as null, so callers have to be ready for null.
        if (goodsPathList == null) Log.Error("");
        return goodsPathList;
    }

    public List<Vector3>? GetLotteryPath()
    {
        if (lotteryPathList == null) Log.Error("");
        return lotteryPathList;
    }

    /// <summary>
    /// Takes the field by reference so that it can clear it: once the object is found destroyed,
    /// the field drops it and the caller gets null, with an error logged on each such call.
    /// </summary>
    private static SceneObject? Checked(ref SceneObject? field)
    {
        if (field != null && field.IsAlive) return field;
        field = null;
        Log.Error("");
        return null;
    }
}
