namespace CargoLane.Core;

/// <summary>Holds the one switch that gates the player's input; every screen and the truck read it.</summary>
public sealed class GameRoot : GuardedManager<GameRoot>
{
    public bool isPlaying;

    protected override void Awake()
    {
        base.Awake();
        isPlaying = false;
    }

    public void SetIsPlaying(bool isOn) => isPlaying = isOn;

    public bool GetIsPlaying() => isPlaying;
}
