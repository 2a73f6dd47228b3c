using System.Globalization;
using System.Numerics;
using CargoLane.Core;
using CargoLane.Level;

namespace CargoLane.Truck;

// Triggers: the markers and props along the road, the bank wait, the two ways to fail, random barriers.
public sealed partial class CarControl
{
    /// <summary>Path under the level of the point the truck creeps to while waiting at a bank.</summary>
    public const string BankEndPointPath = "bankPoint/bankBuild/bankEndPoint";
    public const float BankWaitSeconds = 10f;
    public const float BankCreepSpeed = 3f;
    public const int GoldPerPickUp = 20;
    /// <summary>Speed a failed truck rolls out with.</summary>
    public const float FailRollSpeed = 3.5f;
    /// <summary>How far random barriers keep from the bank's creep, side to side and at both ends.</summary>
    public const float BankStretchClearance = 8f;
    /// <summary>The barrier's backward push, given once along the truck's forward direction.</summary>
    public const float BarrierJoltForce = -200f;

    // The truck has many colliders and each one's contact with a marker begins on its own, steps apart.
    // A marker reacts once per pass: when the first of them enters, and again only after the last has left.
    private readonly Dictionary<Collider, int> _markerTouches = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsMarker(other.Owner.Tag)) return;
        _markerTouches.TryGetValue(other, out int touching);
        _markerTouches[other] = touching + 1;
        if (touching == 0) OnMarker(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!_markerTouches.TryGetValue(other, out int touching)) return;
        if (touching <= 1) _markerTouches.Remove(other);
        else _markerTouches[other] = touching - 1;
    }

    private static bool IsMarker(string tag) => tag switch
    {
        "normalForward" or "enterTurn" or "minusGrade" or "severeMinusGrade" or "bankWaitPoint" or "enterTunnel"
            or "exitTunnel" or "Mexico" or "gold" or "door" or "boom" or "barrier" or "trafficLight" or "passTrafficLight" => true,
        _ => false,
    };

    private void OnMarker(Collider other)
    {
        var obj = other.Owner;
        switch (obj.Tag)
        {
            case "normalForward":
                if (carStat == 0) break;
                carStat = 0;
                CameraPoint?.SetParent(LevelManager.Instance?.GetnowLeadTran());
                MoveCameraPoint_StartGame();
                break;
            case "enterTurn":
                if (carStat == 1) break;
                carStat = 1;
                CameraPointUnderLevel();
                MoveCameraPoint_Turning();
                break;
            case "minusGrade":
                if (carStat == 2) break;
                carStat = 2;
                CameraPointUnderLevel();
                MoveCameraPoint_MinusGrade();
                break;
            case "severeMinusGrade":
                if (carStat == 2) break;
                carStat = 2;
                CameraPointUnderLevel();
                MoveCameraPoint_SevereMinusGrade();
                break;
            case "bankWaitPoint":
                // A level has one bank and a truck waits at it once, however its contacts with the marker flicker.
                if (carStat != 3 && !_bankWaited) BankWait();
                break;
            case "enterTunnel":
                if (carStat == 4) break;
                carStat = 4;
                MoveCameraPoint_EnterTunnel();
                break;
            case "exitTunnel":
                if (carStat == 0) break;
                carStat = 0;
                MoveCameraPoint_StartGame();
                break;
            case "Mexico":
                CameraPointUnderLevel();
                MoveCameraPoint_succeedBank();
                break;
            case "gold":
                PickUpGold(other);
                break;
            case "door":
                Vibrate(50);
                Knock(obj);
                break;
            case "boom":
                Vibrate(120);
                obj.SetActive(false);
                var level = LevelManager.Instance?.GetNowLevelTran();
                if (level != null) EffectManager.Instance?.CreateEffect("boom", obj.Position, level, 2f);
                break;
            case "barrier":
                HitBarrier(other);
                break;
            case "trafficLight":
                // An arm knocked off earlier is loose debris and may land on the road further on;
                // meeting it again is no red light.
                if (obj.GetComponent<Rigidbody>() is { isKinematic: false }) break;
                Vibrate(120);
                Knock(obj);
                if (selfCarInfo?.carType == CarType.Common && !isSpeedUp && !BOOL && !isBreastTheYarn) Fail();
                break;
            case "passTrafficLight":
                obj.Parent?.GetComponent<TrafficLightControl>()?.PauseTrafficLightSeq();
                break;
        }
    }

    private void CameraPointUnderLevel()
    {
        var level = LevelManager.Instance?.GetNowLevelTran();
        if (level != null) CameraPoint?.SetParent(level);
    }

    private void PickUpGold(Collider goldCollider)
    {
        Vibrate(10);
        goldCollider.Enabled = false;
        var gold = goldCollider.Owner;
        gold.SetParent(Owner);
        GoldJumps.Current.Play(gold);
        GoldManager.Instance?.AddGold(GoldPerPickUp);
        var levels = LevelManager.Instance;
        if (levels != null) levels.winGoldInLevel = Saturating.Add(levels.winGoldInLevel, GoldPerPickUp);
    }

    private void HitBarrier(Collider barrierCollider)
    {
        Vibrate(120);
        if (!isSpeedUp) Rig.AddForce(BarrierJoltForce * Owner.Forward);
        barrierCollider.Enabled = false;
        var group = barrierCollider.Owner;
        foreach (var box in group.Children)
        {
            var body = box.GetComponent<Rigidbody>() ?? box.AddComponent<Rigidbody>();
            body.isKinematic = false;
            var solid = box.GetComponent<Collider>();
            if (solid != null) solid.IsTrigger = false;
        }
        Tween.DelayedCall(1.5f, () => group.SetActive(false)).SetTarget(group);
    }

    /// <summary>Sends an object flying: a simulated body pushed once by 3 × (x, y, z), each drawn from 0 to 89.</summary>
    internal static void Knock(SceneObject obj)
    {
        var body = obj.GetComponent<Rigidbody>() ?? obj.AddComponent<Rigidbody>();
        body.isKinematic = false;
        int x = Random.Range(0, 90);
        int y = Random.Range(0, 90);
        int z = Random.Range(0, 90);
        body.AddForce(3f * new Vector3(x, y, z));
    }

    private bool _bankWaited;

    private void BankWait()
    {
        _bankWaited = true;
        // Two creeps would fight over the truck and throw the goods once the wait ends.
        carBankWaitTweener?.Kill();
        carStat = 3;
        Dispatch(Config.SetBankWait_Code);
        MoveCameraPoint_BankWait();
        SetGoodsInCarRig(true);
        BOOL = true;
        carBodyTweener?.Pause();
        Rig.velocity = Vector3.Zero;
        var end = LevelManager.Instance?.GetNowLevelTran()?.Find(BankEndPointPath);
        if (end == null)
        {
            Log.Error("");
            return;
        }
        var rig = Rig;
        carBankWaitTweener = Tween.To(() => Owner.Position, rig.MovePosition, end.Position, BankWaitSeconds)
            .SetEase(Ease.Linear).SetTarget(Owner)
            .OnUpdate(() =>
            {
                if (selfCarInfo != null) selfCarInfo.speed = BankCreepSpeed;
                WheelRot();
            })
            .OnComplete(() =>
            {
                Dispatch(Config.SetEndBankWait_Code);
                if (selfCarInfo != null) selfCarInfo.speed = 1f;
                Rig.velocity = Owner.Forward * 1f;
                CanNotRobBank();
            });
    }

    public void CanNotRobBank()
    {
        SetGoodsInCarRig(false);
        carBodyTweener?.Play();
        carStat = 0;
        BOOL = false;
        MoveCameraPoint_StartGame();
        carBankWaitTweener?.Kill();
        carBankWaitTweener = null;
    }

    public void JudgeNotGoods()
    {
        // A level won at the finish line stays won, whatever the yard run then shakes loose.
        if (selfCarInfo?.carType != CarType.Common || cargoBox == null || GoodsOnBoardCount() > 0 || BOOL || isBreastTheYarn) return;
        Log.Error("货物全都丢光了");
        Fail();
    }

    private void Fail()
    {
        if (selfCarInfo != null) selfCarInfo.speed = 0f;
        BOOL = true;
        var rig = Rig;
        // From here physics alone moves the truck: it rolls out and settles on the road.
        rig.useGravity = true;
        rig.velocity = Owner.Forward * FailRollSpeed;
        HoldFramingAfterFailure();
        Dispatch(Config.SetGameFail_Code);
    }

    public void CreateBarrierInRoad()
    {
        var levels = LevelManager.Instance;
        if (levels == null || levels.GetNowLevel() < 2) return;
        int count = lsPoint.Count;
        int n = Random.Range(1, 6);
        int lo = (int)MathF.Floor(count * 0.5f);
        int hi = (int)MathF.Floor(count * 0.9f);
        if (hi <= lo) return;
        var level = levels.GetNowLevelTran();
        var bankEnd = level?.Find(BankEndPointPath);
        var bankWait = bankEnd?.Parent?.Find("bankWaitPoint");
        for (int i = 0; i < n; i++)
        {
            int j = Random.Range(lo, hi);
            // The truck crawls past the bank on its own with the goods held; a barrier in that stretch would
            // be hit with no way to brake and its boxes pushed into the cargo box.
            if (bankEnd != null && bankWait != null && FlatDistanceToSegment(lsPoint[j], bankWait.Position, bankEnd.Position) < BankStretchClearance)
                continue;
            var barrier = Instantiate(levels.GetRandomBarrier(), level);
            barrier.Name = "barrierGroup" + i.ToString(CultureInfo.InvariantCulture);
            var at = lsPoint[j];
            // Near the end of a short route the point 50 on may not exist; face the last one.
            var face = lsPoint[Math.Min(j + 50, count - 1)];
            barrier.Position = at;
            if (Vector3.DistanceSquared(face, at) > 1e-10f) barrier.Rotation = Angles.LookRotation(face - at, Vector3.UnitY);
        }
    }

    private static float FlatDistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var p2 = new Vector2(p.X, p.Z);
        var a2 = new Vector2(a.X, a.Z);
        var ab = new Vector2(b.X, b.Z) - a2;
        float t = ab.LengthSquared() > 1e-8f ? Math.Clamp(Vector2.Dot(p2 - a2, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p2, a2 + t * ab);
    }
}
