using System.Numerics;

namespace CargoLane.Truck;

/// <summary>One placement of the truck's camera point relative to its parent at the time, and how long the move takes.</summary>
public readonly record struct CameraFraming(string Name, Vector3 LocalPosition, Vector3 LocalEuler, float Seconds);
