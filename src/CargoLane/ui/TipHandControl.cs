using CargoLane.Platform;

namespace CargoLane.UI;

/// <summary>A hint hand that moves in while fading in, pulses its ring three times, and plays back and forth forever.</summary>
public sealed class TipHandControl : Component
{
    public SceneObject? circle;

    protected internal override void Awake() => throw new NotImplementedException();
    protected internal override void Start() => throw new NotImplementedException();
}
