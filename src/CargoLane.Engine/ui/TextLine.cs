namespace CargoLane.Engine;

/// <summary>One laid-out line of a text: a run of its characters and the run's width in canvas units.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
