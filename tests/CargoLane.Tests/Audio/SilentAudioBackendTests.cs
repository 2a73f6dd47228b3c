/*
 * Checks the recording backend that the other audio tests lean on: voices keep the state the calls
 * leave on them, and calls on a released or unknown voice throw.
 */
namespace CargoLane.Tests.Audio;

public sealed class SilentAudioBackendTests
{
    [Fact]
    public void Keeps_the_last_state_each_call_left_on_each_voice()
    {
        var backend = new SilentAudioBackend();
        int a = backend.CreateVoice(), b = backend.CreateVoice();
        var clip = AudioTestClips.Ramp("c", 1);

        backend.SetVolume(a, 0.2f);
        backend.SetPitch(a, 1.5f);
        backend.Play(a, clip, 0.1, loop: true);
        backend.SetPaused(a, true);
        backend.Seek(a, 0.4);
        // Fetched once and read again after later calls, so it has to be the live voice and not a
        // snapshot.
        var v = backend.Voice(a);
        Assert.Same(clip, v.Clip);
        Assert.True(v.IsPlaying);
        Assert.True(v.IsPaused);
        Assert.True(v.Loop);
        // Volume and pitch were set before Play and must survive it.
        Assert.Equal(0.2f, v.Volume);
        Assert.Equal(1.5f, v.Pitch);
        Assert.Equal(0.4, v.Position);

        backend.Play(a, clip, 0, loop: false); // a new play unpauses
        Assert.False(v.IsPaused);
        Assert.Equal(2, v.PlayCount);
        backend.Stop(a);
        Assert.False(v.IsPlaying);
        Assert.False(backend.Voice(b).IsPlaying);
        Assert.Equal(2, backend.LiveVoices);
    }

    [Fact]
    public void A_released_or_unknown_voice_is_an_error()
    {
        var backend = new SilentAudioBackend();
        int a = backend.CreateVoice();
        backend.ReleaseVoice(a);
        Assert.Equal(0, backend.LiveVoices);
        Assert.Throws<InvalidOperationException>(() => backend.Stop(a));
        // The two errors differ: a released voice is an invalid operation, while a number that was
        // never handed out is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => backend.Voice(7));
    }
}
