namespace CargoLane.Core;

/// <summary>A listener callback. Delegates combine into ordered lists and compare by target and method, as removal needs.</summary>
public delegate void EventHandler(EventArgs eventArgs);
