/*
 * Ends a drive once the route scan in CalculateNearCharacterPos settles on the last route point.
 * CarBreastTheYarn stops the truck and branches on its type: a common truck goes through the timed
 * unloading sequence of CarMoveToRecyclePoint, while a bank truck slides to its end point and is
 * hidden. HideNowCar and CarMoveToLotteryPoint are separate exits, for use at the end building.
 * Camera poses are local to the camera point's parent, so each exit reparents the point before
 * framing it.
 */
using System.Numerics;
using CargoLane.Core;
using CargoLane.Level;

namespace CargoLane.Truck;

// End run: the finish line, parking and unloading at the yard, the new-truck and lottery exits.
public sealed partial class CarControl
{
    public void CarBreastTheYarn()
    {
        isBreastTheYarn = true;
        length = lsPoint.Count - 1;
        // The route step returns before sending its own ratio when it reaches the end, so the full
        // value is sent from here.
        Dispatch(Config.SetLevelProgress_Code, 1f);

        if (carSpeedUpTween != null && carSpeedUpTween.IsPlaying())
        {
            carSpeedUpTween.Kill();
            carSpeedUpTween = null;
        }
        PauseSlowDownSpeedUpProgressAnim();
        isSpeedUp = false;
        var effect = Effect;
        SpeedUpEffect?.Stop();
        effect?.PauseSpeedUpEffect(1f);

        // Route following multiplies the truck's heading by this speed, so zeroing only the body's
        // velocity would let a further step drive it on.
        if (selfCarInfo != null) selfCarInfo.speed = 0f;
        Rig.velocity = Vector3.Zero;
        SetCarRig(true);

        var levels = LevelManager.Instance;
        switch (selfCarInfo?.carType)
        {
            case CarType.Common:
                GoodsManager.Instance?.SetRecycleGoodsCount(GoodsOnBoardCount());
                levels?.SucceedLevel();
                SetGoodsInCarRig(true);
                CarMoveToRecyclePoint();
                break;
            case CarType.RobBank:
                levels?.SucceedLevel();
                var last = levels?.GetEndBuild()?.Find("lastPoint");
                if (last != null)
                {
                    // Height is dropped so that the truck only yaws towards the point; a near-zero
                    // direction is skipped, having no heading to look along.
                    var flat = last.Position - Owner.Position;
                    flat.Y = 0f;
                    if (flat.LengthSquared() > 1e-8f) Owner.Rotation = Angles.LookRotation(flat, Vector3.UnitY);
                    Owner.TweenPosition(last.Position, 2f).SetEase(Ease.Linear).OnComplete(() => Owner.SetActive(false));
                }
                // Judged at once, while the two-second slide still runs; a common truck is judged
                // only when its unloading sequence ends.
                levels?.JudgeNext();
                break;
        }
    }

    private EndBuildControl? Yard => LevelManager.Instance?.GetEndBuild()?.GetComponent<EndBuildControl>();

    public void CarMoveToRecyclePoint()
    {
        PlaySound("idle");
        var yard = Yard;
        var recyclePoint = yard?.GetRecyclePoint();
        var goods = GoodsManager.Instance;
        var seq = Tween.Sequence().SetEase(Ease.Linear).SetTarget(Owner);
        // Without a recycle point an equal wait takes the move's place, so the levelling joined
        // next still has its second and later steps keep their times.
        if (recyclePoint != null) seq.Append(Owner.TweenPosition(recyclePoint.Position, 1f));
        else seq.AppendInterval(1f);
        seq.Join(Owner.TweenLocalRotation(new Vector3(0f, Owner.LocalEulerAngles.Y, 0f), 1f));
        seq.AppendInterval(0.5f);
        seq.AppendCallback(() =>
        {
            carBodyTweener?.Play();
            RecycleAllGoodsInCar();
            yard?.ShowStarAnim(goods?.GetStarCount() ?? 0);
            yard?.ShowNewCarProgressAnim();
        });
        seq.AppendInterval(goods?.GetRecycleGoodsTime() ?? 0f);
        seq.AppendCallback(() => LevelManager.Instance?.JudgeNext());
        seq.OnStart(() =>
        {
            // With carStat left at 1 or 2, CameraPointMove would keep pulling the camera point
            // back to the turn's or grade's point, against the framing started here.
            carStat = 0;
            CameraPoint?.SetParent(LevelManager.Instance?.GetnowLeadTran());
            MoveCameraPoint_BreastTheYarn();
        });
    }

    public void RecycleAllGoodsInCar()
    {
        if (cargoBox == null || GoodsOnBoardCount() == 0)
        {
            Log.Error("货物全都丢光了");
            return;
        }
        var level = LevelManager.Instance?.GetNowLevelTran();
        // Taken off the truck, the box is no longer moved or hidden with it while the goods
        // travel.
        if (level != null) cargoBox.SetParent(level);
        var path = Yard?.GetGoodsRecyclePath() ?? new List<Vector3>();
        // Counted once, as the starts are staggered: with three goods, numbers 2, 1 and 0 leave
        // after 0, 1 and 2 intervals.
        int n = GoodsOnBoardCount();
        // Last good first; the goods stay in the box until each path ends, so the positions hold.
        for (int i = 0; i < n; i++)
            GoodOnBoard(n - 1 - i)?.MoveToTarget(path, Config.recycleGoodsIntervalTime * i);
    }

    public void HideNowCar()
    {
        var endBuild = LevelManager.Instance?.GetEndBuild();
        if (endBuild != null) CameraPoint?.SetParent(endBuild);
        var hidePoint = endBuild?.GetComponent<EndBuildControl>()?.GetHidePoint();
        if (hidePoint != null) Owner.TweenPosition(hidePoint.Position, 1f).OnComplete(() => Owner.SetActive(false));
        MoveCameraPoint_NewCar();
    }

    public void CarMoveToLotteryPoint()
    {
        var endBuild = LevelManager.Instance?.GetEndBuild();
        if (endBuild != null) CameraPoint?.SetParent(endBuild);
        var path = endBuild?.GetComponent<EndBuildControl>()?.GetLotteryPath();
        // The lottery event waits for the end of the path, while the camera starts moving at once.
        if (path != null && path.Count > 0)
            MoveAlong(path, 2f).OnComplete(() => Dispatch(Config.SetLottery_Code));
        MoveCameraPoint_Lottery();
    }

    public void SetGoodsInCarRig(bool isOn)
    {
        if (selfCarInfo?.carType != CarType.Common || cargoBox == null || cargoBox.ChildCount == 0) return;
        foreach (var child in cargoBox.Children)
            child.GetComponent<GoodsControl>()?.SetGoodsRig(isOn);
    }

    public void SetCoverActive(bool isOn)
    {
        if (selfCarInfo?.carType != CarType.Common) return;
        carBody?.Find("cover")?.SetActive(isOn);
    }

    public void MoveOver(Vector3 point) => Owner.TweenLookAt(point, 0.3f, yawOnly: true);
}
