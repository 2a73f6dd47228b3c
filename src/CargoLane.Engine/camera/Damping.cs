using System.Numerics;

namespace CargoLane.Engine;

/// <summary>
/// Exponential approach to a target: with a time constant τ, a frame of dt covers 1 − e^(−dt/τ)
/// of the remaining gap, so ten frames of 0.01 s end where one of 0.1 s does.
/// </summary>
public static class Damping
{
    /// <summary>Share of the gap to close in <paramref name="dt"/> seconds; 1 when <paramref name="timeConstant"/> is 0 (rigid).</summary>
    public static float Factor(float timeConstant, float dt)
    {
        if (timeConstant <= 0f) return 1f;
        if (dt <= 0f) return 0f;
        return 1f - MathF.Exp(-dt / timeConstant);
    }

    public static Vector3 Toward(Vector3 current, Vector3 target, float timeConstant, float dt)
        => Vector3.Lerp(current, target, Factor(timeConstant, dt));

    public static Quaternion Toward(Quaternion current, Quaternion target, float timeConstant, float dt)
        => Quaternion.Normalize(Quaternion.Slerp(current, target, Factor(timeConstant, dt)));
}
