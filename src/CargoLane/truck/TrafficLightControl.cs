using System.Numerics;
using CargoLane.Platform;

namespace CargoLane.Truck;

/// <summary>
/// Switches a traffic light between red and green every few seconds and swings its barrier arm
/// with it; the truck freezes it on the approach, and it keeps that state for the rest of the level.
/// </summary>
public sealed class TrafficLightControl : Component
{
    public const float SwitchSeconds = 0.5f;
    public static readonly Vector3 GreenArm = Vector3.Zero;
    public static readonly Vector3 RedArm = new(0f, 0f, -90f);

    public SceneObject? lightTran;
    public SceneObject? handrail;
    public bool isRed = true;
    public Sequence? trafficLightSeq;

    private Material? _material;
    private bool _frozen;

    /// <summary>This light's period in seconds, drawn on its first frame.</summary>
    public int Period { get; private set; }

    protected internal override void Start()
    {
        _material = lightTran?.GetComponent<MeshRenderer>()?.material;
        Period = Random.Range(2, 6);
        // Frozen before its first frame: it never starts cycling.
        if (_frozen) return;
        trafficLightSeq = Tween.Sequence()
            .AppendInterval(Period)
            .AppendCallback(Switch)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(Owner);
    }

    private void Switch()
    {
        isRed = !isRed;
        var color = isRed ? Color.Red : Color.Green;
        var arm = isRed ? RedArm : GreenArm;
        _material?.TweenColor(color, SwitchSeconds);
        handrail?.TweenLocalRotation(arm, SwitchSeconds);
    }

    /// <summary>Freezes the light in its present state; a switch under way still finishes.</summary>
    public void PauseTrafficLightSeq()
    {
        _frozen = true;
        if (trafficLightSeq != null && trafficLightSeq.IsPlaying())
        {
            trafficLightSeq.Pause();
            trafficLightSeq.Kill();
            trafficLightSeq = null;
        }
    }
}
