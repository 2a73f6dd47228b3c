using CargoLane.Platform;

namespace CargoLane.Truck;

/// <summary>A street lamp's brightness; one lamp in ten flickers between full and dark.</summary>
public sealed class RoadLightControl : Component
{
    public const float Intensity = 6f;

    public PointLight? roadLight;
    public bool isTheBadLight;

    /// <summary>A bad lamp's fade time in seconds (half its flicker period); 0 for a good lamp.</summary>
    public float FlickerSeconds { get; private set; }

    protected internal override void Awake()
    {
        roadLight = Owner.GetComponentInChildren<PointLight>();
        if (roadLight == null)
        {
            Log.Error("");
            return;
        }
        roadLight.intensity = Intensity;
    }

    protected internal override void Start()
    {
        isTheBadLight = Random.Range(0, 10) == 0;
        if (!isTheBadLight || roadLight == null) return;
        FlickerSeconds = Random.Range(0.5f, 1.5f);
        roadLight.TweenIntensity(0f, FlickerSeconds)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo);
    }
}
