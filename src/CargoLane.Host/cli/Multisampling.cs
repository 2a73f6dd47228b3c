namespace CargoLane.Host;

/// <summary>Whether the window draws with 4x multisampling.</summary>
public enum Multisampling
{
    /// <summary>On a graphics card, off on a software rasteriser, where it costs a third of the frame.</summary>
    Auto,
    On,
    Off,
}
