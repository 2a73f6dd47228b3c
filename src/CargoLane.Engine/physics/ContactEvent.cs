using System.Numerics;

namespace CargoLane.Engine;

/// <summary>A contact change found in a step, delivered after the step's scan is complete.</summary>
internal readonly record struct ContactEvent(Collider A, Collider B, bool Enter, Vector3 Point, Vector3 NormalOnA, Vector3 VelocityOfAOverB);
