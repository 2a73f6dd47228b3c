namespace CargoLane.Truck;

/// <summary>A street lamp's brightness; one lamp in ten is bad and flickers on and off.</summary>
public sealed class RoadLightControl : Component
{
    public const float Brightness = 6f;
    public const float MinFlickerSeconds = 0.5f;
    public const float MaxFlickerSeconds = 1.5f;

    public PointLight? roadLight;
    public bool isTheBadLight;

    /// <summary>Seconds of one fade of a bad lamp (from full to dark or back); 0 for a good lamp.</summary>
    public float FlickerSeconds { get; private set; }

    protected override void Awake()
    {
        roadLight = Owner.GetComponentInChildren<PointLight>(true);
        if (roadLight != null) roadLight.intensity = Brightness;
    }

    protected override void Start()
    {
        isTheBadLight = Random.Range(0, 10) == 0;
        if (!isTheBadLight || roadLight == null) return;
        FlickerSeconds = Random.Range(MinFlickerSeconds, MaxFlickerSeconds);
        roadLight.TweenIntensity(0f, FlickerSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }
}
