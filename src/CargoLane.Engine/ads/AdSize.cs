namespace CargoLane.Engine;

/// <summary>The size an advert asks for, in pixels.</summary>
public readonly record struct AdSize(int Width, int Height);
