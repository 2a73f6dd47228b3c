using System.Numerics;
using CargoLane.Platform;

namespace CargoLane.Level;

/// <summary>One good: becomes cargo in the truck's body, is lost when it leaves it, rests where it lands.</summary>
public sealed class GoodsControl : Component
{
    public bool isBeGivenUp;
    public List<Collider> goodsCollider = new();

    public void SetGoodsRig(bool isOn) => throw new NotImplementedException();
    public void MoveToTarget(List<Vector3> pathList, float delayTime) => throw new NotImplementedException();
}
