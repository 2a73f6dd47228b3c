/*
 * Turns a held pointer into launched goods. RandomGoods sets goodsAllCount once the level is
 * built, and Update does nothing while that is zero or the game is not playing. During a drag,
 * Update moves the launcher inside a small square and launches a good whenever lauchTimer fills.
 * CreateGoods counts the goods down, and the last one schedules ReleaseTruck, which hands control
 * to the truck's CarControl.
 */
using System.Numerics;
using CargoLane.Core;
using CargoLane.Truck;
using CargoLane.UI;

namespace CargoLane.Level;

/// <summary>The loading dock: a launcher dragged over the truck that drops a good every quarter second.</summary>
public sealed class StartBuildControl : Component
{
    /// <summary>Screen pixels per unit of launcher travel.</summary>
    public const float PixelsPerUnit = 400f;
    public const float MinX = 6f, MaxX = 7f, MinZ = -8f, MaxZ = -7f;
    /// <summary>Seconds from the last launch to the truck's release.</summary>
    public const float ReleaseDelay = 0.5f;

    public SceneObject? fillGoodsBuild;
    public SceneObject? fillGoodsPoint;
    public SceneObject? head;
    public SceneObject? goodsProgress;
    public int goodsAllCount;
    public bool isFirstClick;
    public bool isRewardSpeedUp;
    public bool isClickMouse;
    public Vector3 mouseStartPoint;
    public Vector3 buildStartPoint;
    /// <summary>
    /// Starts full, so the first held frame launches at once. It keeps its value when the pointer
    /// is let go, so quick taps cannot beat the firing rate.
    /// </summary>
    public float lauchTimer = Config.fireTimer;
    public Tweener? headTweener;

    protected override void Awake()
    {
        fillGoodsBuild = Owner.Find("fillGoodsBuild");
        fillGoodsPoint = fillGoodsBuild?.Find("fillGoodsPoint");
        head = fillGoodsBuild?.Find("head");
        goodsProgress = fillGoodsBuild?.Find("goodsProgress");
    }

    protected override void Start()
    {
        if (goodsProgress != null) goodsProgress.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (GameRoot.Instance?.GetIsPlaying() != true || goodsAllCount == 0) return;

        if (Input.GetMouseButtonDown(0) && !UiEventSystem.IsPointerOverControl())
        {
            if (!isFirstClick)
            {
                isFirstClick = true;
                EventUtil.DispatchEvent(Config.InitEntrancePanel_Code);
            }
            isClickMouse = true;
            mouseStartPoint = Input.mousePosition;
            buildStartPoint = fillGoodsBuild?.LocalPosition ?? Vector3.Zero;
        }

        // isClickMouse is set only by a press that began off the UI controls, so a drag started on
        // a button neither moves the launcher nor fires.
        if (Input.GetMouseButton(0) && isClickMouse)
        {
            if (fillGoodsBuild != null)
            {
                var pointer = Input.mousePosition;
                // Measuring from the press point keeps the launcher from jumping under the
                // pointer. From x 6.2, a drag of 200 pixels right gives 6.7, and 400 pixels would
                // give 7.2 but stops at 7.
                float x = Math.Clamp(buildStartPoint.X + (pointer.X - mouseStartPoint.X) / PixelsPerUnit, MinX, MaxX);
                float z = Math.Clamp(buildStartPoint.Z + (pointer.Y - mouseStartPoint.Y) / PixelsPerUnit, MinZ, MaxZ);
                fillGoodsBuild.LocalPosition = new Vector3(x, fillGoodsBuild.LocalPosition.Y, z);
            }
            lauchTimer += Time.deltaTime;
            if (lauchTimer >= Config.fireTimer)
            {
                // Runs before CreateGoods lowers the count, because HeadAnim does nothing at zero
                // and the last good would otherwise launch without its punch.
                HeadAnim();
                CreateGoods();
                lauchTimer = 0f;
            }
        }

        if (Input.GetMouseButtonUp(0)) isClickMouse = false;
    }

    public void SetGoodsAllCount(int count) => goodsAllCount = count;

    /// <summary>A speed-up won by rewarded video; it also counts as the first tap at the dock.</summary>
    public void SetIsRewardSpeedUp(bool isOn)
    {
        isRewardSpeedUp = isOn;
        if (!isOn) return;
        isFirstClick = true;
        EventUtil.DispatchEvent(Config.InitEntrancePanel_Code);
    }

    public void HeadAnim()
    {
        // A punch still running is left to finish; its completion clears headTweener, which lets
        // the next one start.
        if (goodsAllCount <= 0 || headTweener != null || head == null) return;
        headTweener = head.PunchScale(new Vector3(0.1f, 0.1f, 0f), 0.25f, 2, 0.1f)
            .OnComplete(() =>
            {
                headTweener?.Kill();
                headTweener = null;
            });
    }

    public void CreateGoods()
    {
        if (goodsAllCount <= 0) return;
        AudioManager.Instance?.PlayAudioEffect(AudioManager.LaunchClip);
        PhonePluginHelper.Instance?.OnVibrate(50, -1, 0);

        var goodsManager = GoodsManager.Instance!;
        var point = fillGoodsPoint ?? Owner;
        var goods = Instantiate(goodsManager.GetNowGoodsObj(), point.Position, point.Rotation, point);
        goods.Name = "goods";

        goodsAllCount -= 1;
        int total = goodsManager.goodsTotalCountInLevel;
        if (goodsProgress != null)
            goodsProgress.LocalScale = new Vector3(total > 0 ? (float)goodsAllCount / total : 0f, 1f, 1f);

        // Reached once per filling, since later calls return at the top when no goods are left.
        if (goodsAllCount == 0)
            Tween.Sequence().AppendInterval(ReleaseDelay).AppendCallback(ReleaseTruck).SetTarget(Owner);
    }

    private void ReleaseTruck()
    {
        // The level may have been cleaned away during the delay, in which case there is no truck
        // to release.
        var car = LevelManager.Instance?.GetnowLeadTran()?.GetComponent<CarControl>();
        if (car == null) return;
        if (isRewardSpeedUp) car.CarStartSpeedUp(true);
        car.BOOL = false;
        car.JudgeNotGoods();
    }
}
