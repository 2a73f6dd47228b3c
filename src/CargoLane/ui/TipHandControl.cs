using System.Numerics;

namespace CargoLane.UI;

/// <summary>A hint hand that moves in while fading in, pulses its ring three times, and plays back and forth forever.</summary>
public sealed class TipHandControl : Component
{
    public const float StartZ = -120f;
    public const float ArriveTime = 1f;
    public const float PulseTime = 0.5f;
    public const int PulseCount = 3;

    public SceneObject? circle;

    private Image? _hand;

    protected override void Awake()
    {
        var at = Owner.LocalPosition;
        Owner.LocalPosition = at with { Z = StartZ };
        _hand = GetComponent<Image>();
        if (_hand != null) _hand.Color = new Color(1f, 1f, 1f, 0f);
        circle = Owner.Find("circle");
    }

    protected override void Start()
    {
        var ring = circle;
        var sequence = Tween.Sequence().SetTarget(Owner);
        sequence.Append(Owner.TweenLocalPosition(TweenAxis.Z, 0f, ArriveTime).SetEase(Ease.Linear)
            .OnComplete(() => ring?.SetActive(true)));
        if (_hand != null) sequence.Join(_hand.TweenAlpha(1f, ArriveTime).SetEase(Ease.Linear));
        if (ring != null)
            sequence.Append(ring.TweenScale(Vector3.Zero, PulseTime).SetEase(Ease.Linear).SetLoops(PulseCount, LoopType.Restart)
                .OnComplete(() => ring.SetActive(false)));
        sequence.SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }
}
