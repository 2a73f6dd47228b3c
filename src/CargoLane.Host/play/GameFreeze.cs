
namespace CargoLane.Host;

/// <summary>Stops a world's game time and sound, and gives back exactly what they were, so a pause inside another pause undoes only itself.</summary>
public sealed class GameFreeze
{
    private readonly World _world;
    private float _savedTimeScale = 1f;
    private bool _savedAudioPaused;

    public GameFreeze(World world) => _world = world;

    public void Freeze()
    {
        var clock = _world.Clock;
        _savedTimeScale = clock.TimeScale;
        clock.TimeScale = 0f;
        var audio = AudioSystem.Of(_world);
        _savedAudioPaused = audio.Paused;
        audio.Paused = true;
    }

    // A tune that the music switch turned off stays paused on its own source.
    public void Thaw()
    {
        _world.Clock.TimeScale = _savedTimeScale;
        AudioSystem.Of(_world).Paused = _savedAudioPaused;
    }
}
