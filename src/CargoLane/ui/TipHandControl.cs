using System.Numerics;

namespace CargoLane.UI;

/// <summary>A hint hand that moves in while fading in, pulses its ring three times, and plays back and forth forever.</summary>
public sealed class TipHandControl : Component
{
    public const float StartZ = -120f;
    public const float ArriveTime = 1f;
    public const float PulseTime = 0.5f;
    public const int PulseCount = 3;
    /// <summary>How far the eye is taken to stand from the canvas, in canvas units.</summary>
    public const float ViewDistance = 300f;

    /// <summary>
    /// The canvas is drawn flat, so depth alone never shows: the hand is drawn as large as it would
    /// look from <see cref="ViewDistance"/> at its start depth, and shrinks to its own size as it arrives.
    /// </summary>
    public static float StartScale => ViewDistance / (ViewDistance + StartZ);

    public SceneObject? circle;

    private Image? _hand;

    protected override void Awake()
    {
        var at = Owner.LocalPosition;
        Owner.LocalPosition = at with { Z = StartZ };
        Owner.LocalScale = new Vector3(StartScale, StartScale, 1f);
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
        sequence.Join(Owner.TweenScale(Vector3.One, ArriveTime).SetEase(Ease.Linear));
        if (_hand != null) sequence.Join(_hand.TweenAlpha(1f, ArriveTime).SetEase(Ease.Linear));
        if (ring != null)
            sequence.Append(ring.TweenScale(Vector3.Zero, PulseTime).SetEase(Ease.Linear).SetLoops(PulseCount, LoopType.Restart)
                .OnComplete(() => ring.SetActive(false)));
        sequence.SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }
}
