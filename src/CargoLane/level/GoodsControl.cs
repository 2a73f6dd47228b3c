using System.Numerics;
using CargoLane.Core;
using CargoLane.Truck;
using CargoLane.UI;

namespace CargoLane.Level;

/// <summary>One good: becomes cargo in the truck's body, is lost when it leaves it, rests where it lands.</summary>
public sealed class GoodsControl : Component
{
    public const string TruckBodyName = "TruckBody";
    public const string CargoBoxName = "CargoBox";
    public const string LostName = "BeGivenUpGoods";
    public const string DeliveredName = "SucceedGoods";
    public const float UnloadSeconds = Config.recycleGoodsTime;

    /// <summary>Lost for good: never becomes cargo again.</summary>
    public bool isBeGivenUp;
    public List<Collider> goodsCollider = new();

    private Rigidbody? _body;

    protected override void Awake()
    {
        goodsCollider = Owner.GetComponentsInChildren<Collider>(true);
        _body = Owner.GetComponent<Rigidbody>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isBeGivenUp || other.Owner.Name != TruckBodyName) return;
        var lead = LevelManager.Instance!.GetnowLeadTran();
        var cargoBox = lead?.Find(CargoBoxName) ?? lead?.FindDeep(CargoBoxName);
        if (cargoBox != null) Owner.SetParent(cargoBox, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (isBeGivenUp || other.Owner.Name != TruckBodyName) return;
        Owner.Name = LostName;
        isBeGivenUp = true;
        var levels = LevelManager.Instance!;
        Owner.SetParent(levels.GetNowLevelTran(), true);
        levels.GetnowLeadTran()?.GetComponent<CarControl>()?.JudgeNotGoods();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var name = collision.Other.Name;
        if (name != "Plane" && !name.Contains("Road", StringComparison.Ordinal)) return;
        if (_body != null) _body.isKinematic = true;
        foreach (var c in goodsCollider) c.IsTrigger = true;
    }

    /// <summary>True holds the good fast in the cargo box (kinematic, no colliders); false lets it ride loose again, at rest.</summary>
    public void SetGoodsRig(bool isOn)
    {
        if (_body != null) _body.isKinematic = isOn;
        foreach (var c in goodsCollider) c.Enabled = !isOn;
        if (!isOn && _body != null) _body.velocity = Vector3.Zero;
    }

    /// <summary>Unloads the good along the yard's path after a delay, then hides it under the level.</summary>
    public void MoveToTarget(List<Vector3> pathList, float delayTime)
    {
        PhonePluginHelper.Instance?.OnVibrate(50, -1, 0);
        Owner.TweenPath(pathList, UnloadSeconds)
            .SetEase(Ease.Linear)
            .SetDelay(delayTime)
            .OnStart(() => AudioManager.Instance?.PlayAudioEffect("recycle"))
            .OnComplete(() =>
            {
                Owner.Name = DeliveredName;
                Owner.SetActive(false);
                Owner.SetParent(LevelManager.Instance!.GetNowLevelTran(), true);
            });
    }
}
