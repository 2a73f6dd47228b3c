/*
 * Opens the real device backend and sends it one round of voice calls. The test has to pass on
 * machines with and without a sound card, so it accepts either backend that Open may return.
 */
using CargoLane.Desktop;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Audio;

public sealed class RaylibAudioBackendTests
{
    [Fact]
    public void Opening_the_device_gives_a_working_backend_and_one_log_line_even_without_a_sound_card()
    {
        using var w = new TestWorld();
        using var backend = RaylibAudioBackend.Open();
        var lines = w.LogLines.Where(l => l.message.StartsWith("Audio:", StringComparison.Ordinal)).ToList();
        // Exactly one line, at info level: a missing sound card is a normal outcome and must not
        // be logged as an error.
        Assert.Single(lines);
        Assert.Equal(LogLevel.Info, lines[0].level);
        Assert.Equal(0, Log.ErrorCount);
        if (backend is SilentAudioBackend)
            Assert.Contains("without sound", lines[0].message);
        else
            Assert.Equal("raylib", backend.Name);

        // Either way the game's calls go through.
        int voice = backend.CreateVoice();
        backend.SetVolume(voice, 0.2f);
        // The ramp is scaled to a tenth of full level. Play starts 0.1 s into a 0.2 s clip, so the
        // start lies inside it.
        backend.Play(voice, AudioTestClips.Ramp("r", 0.2, scale: 0.1f), 0.1, loop: true);
        backend.SetPaused(voice, true);
        backend.Stop(voice);
        backend.ReleaseVoice(voice);
    }
}
