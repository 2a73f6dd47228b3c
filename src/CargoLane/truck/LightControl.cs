using System.Numerics;

namespace CargoLane.Truck;

/// <summary>Spins its object about the world z axis for ever, 90 degrees a second.</summary>
public sealed class LightControl : Component
{
    public static readonly Vector3 TurnPerLoop = new(0f, 0f, -180f);
    public const float LoopSeconds = 2f;

    protected override void Start()
    {
        Owner.TweenRotation(TurnPerLoop, LoopSeconds, RotateMode.WorldAxisAdd)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
    }
}
