using System.Numerics;
using CargoLane.Platform;

namespace CargoLane.Truck;

/// <summary>Spins its object about the world z axis at 90 degrees a second, for ever.</summary>
public sealed class LightControl : Component
{
    protected internal override void Start()
    {
        Owner.TweenRotation(new Vector3(0f, 0f, -180f), 2f, RotateMode.WorldAxisAdd)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
    }
}
