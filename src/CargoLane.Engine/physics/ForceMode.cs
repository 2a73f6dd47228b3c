namespace CargoLane.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting over the next fixed step: dv = F / m x 0.02 s.</summary>
    Force,
    /// <summary>An acceleration acting over the next fixed step, whatever the mass.</summary>
    Acceleration,
    /// <summary>An impulse, acting at once: dv = J / m.</summary>
    Impulse,
    /// <summary>A velocity change, acting at once, whatever the mass.</summary>
    VelocityChange,
}
