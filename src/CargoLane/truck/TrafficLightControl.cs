using System.Numerics;

namespace CargoLane.Truck;

/// <summary>
/// Switches a traffic light between red and green every few seconds and swings its barrier arm
/// with it, until the truck on its approach freezes it in the state it has at that moment.
/// </summary>
public sealed class TrafficLightControl : Component
{
    public const float SwitchSeconds = 0.5f;
    public const int MinPeriod = 2;
    public const int MaxPeriod = 5;
    public static readonly Vector3 GreenArm = Vector3.Zero;
    public static readonly Vector3 RedArm = new(0f, 0f, -90f);

    public SceneObject? lightTran;
    public SceneObject? handrail;
    public bool isRed = true;
    public Sequence? trafficLightSeq;

    private Material? _lightMaterial;
    private bool _frozen;

    /// <summary>Seconds between switches, drawn on the first frame.</summary>
    public int Period { get; private set; }

    protected override void Start()
    {
        _lightMaterial = lightTran?.GetComponent<MeshRenderer>()?.material;
        Period = Random.Range(MinPeriod, MaxPeriod + 1);
        // A truck can meet the light's marker before the light's first frame; it then stays as it is.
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
        _lightMaterial?.TweenColor(color, SwitchSeconds).SetTarget(Owner);
        handrail?.TweenLocalRotation(arm, SwitchSeconds, RotateMode.Shortest);
    }

    /// <summary>Freezes the light as it is; a switch under way still finishes its half second.</summary>
    public void PauseTrafficLightSeq()
    {
        _frozen = true;
        if (trafficLightSeq == null || !trafficLightSeq.IsPlaying()) return;
        trafficLightSeq.Pause();
        trafficLightSeq.Kill();
        trafficLightSeq = null;
    }
}
