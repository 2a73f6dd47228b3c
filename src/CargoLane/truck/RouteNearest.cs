using System.Numerics;

namespace CargoLane.Truck;

/// <summary>Where the truck is on its route: the nearest point ahead, its distance, the point to steer at, and whether it is the last.</summary>
internal readonly record struct RouteNearest(int Index, float Distance, Vector3 PosNext, bool AtEnd);
