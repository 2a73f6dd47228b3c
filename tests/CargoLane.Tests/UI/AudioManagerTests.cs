/*
 * Boots the game in a test host and checks what AudioManager does with its two sources, one for
 * effects and one for the looping background tune. Tests that depend on a saved switch write
 * settings.json into a temporary folder and boot from it; the others boot without a folder.
 * Playback is observed through isPlaying, time and clip on the sources.
 */
using CargoLane.Core;
using CargoLane.Tests.Support;
using CargoLane.UI;

namespace CargoLane.Tests.UI;

public sealed class AudioManagerTests
{
    private static GameTestHost Boot(string? dir = null)
    {
        var game = new GameTestHost(dir);
        // One frame runs before the host is handed over, so tests read AudioManager.Instance only
        // after the game has had a frame.
        game.Frame();
        return game;
    }

    [Theory]
    [InlineData("Lauching", 0.1f)]
    [InlineData("Btn_OnClick", 0f)]
    [InlineData("recycle", 0f)]
    [InlineData("Gold2", 0f)]
    public void Effects_start_at_the_beginning_except_the_launch(string name, float start)
    {
        using var game = Boot();
        var audio = AudioManager.Instance;
        audio.PlayAudioEffect(name);
        Assert.Equal(name, audio.audioSourceEffect!.clip!.Name);
        Assert.True(audio.audioSourceEffect.isPlaying);
        Assert.Equal(start, audio.audioSourceEffect.time, 3);
    }

    [Fact]
    public void Sound_switched_off_or_unknown_name_plays_nothing_and_the_second_of_two_wins()
    {
        using var dir = new TempDir();
        // The file has to exist before Boot, because the switch under test is the one the game
        // starts with.
        File.WriteAllText(dir.File("settings.json"), """{"isSound": 0}""");
        using (var game = Boot(dir: dir.Path))
        {
            AudioManager.Instance.PlayAudioEffect("Btn_OnClick");
            Assert.False(AudioManager.Instance.audioSourceEffect!.isPlaying);
        }
        using (var game = Boot())
        {
            var audio = AudioManager.Instance;
            audio.PlayAudioEffect("no such clip");
            Assert.False(audio.audioSourceEffect!.isPlaying);
            audio.PlayAudioEffect("Gold1");
            // Effects share one source, so the second clip replaces the first instead of sounding
            // beside it.
            audio.PlayAudioEffect("Gold2");
            Assert.Equal("Gold2", audio.audioSourceEffect.clip!.Name);
            Assert.Equal(2, audio.audioSources.Length);
            Assert.True(audio.bgAudioSource!.loop);
            Assert.False(audio.audioSourceEffect.loop);
        }
    }

    [Fact]
    public void Music_switch_governs_the_background_tune()
    {
        using var dir = new TempDir();
        using var game = Boot(dir: dir.Path);
        var audio = AudioManager.Instance;
        audio.PlayBGAudio("BGM");
        var bg = audio.bgAudioSource!;
        Assert.True(bg.isPlaying);
        game.Seconds(1f);
        audio.SetIsMusic(false);
        audio.PauseBGAudio();
        Assert.False(bg.isPlaying);
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt(SaveKeys.IsMusic, -1));
        float pausedAt = bg.time;
        Assert.True(pausedAt > 0.9f);
        // A further second passes while paused; the tune must resume from pausedAt, neither
        // restarted nor moved on.
        game.Seconds(1f);
        audio.SetIsMusic(true);
        audio.ReStartBGAudio();
        Assert.True(bg.isPlaying);
        Assert.Equal(pausedAt, bg.time, 3);
        Assert.Contains("\"isMusic\": 1", File.ReadAllText(dir.File("settings.json")));
    }

    [Fact]
    public void Music_switched_off_at_boot_keeps_the_tune_silent()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("settings.json"), """{"isMusic": 0}""");
        using var game = Boot(dir: dir.Path);
        AudioManager.Instance.PlayBGAudio("BGM");
        Assert.False(AudioManager.Instance.bgAudioSource!.isPlaying);
        // The clip is still assigned although nothing plays, so the silence comes from the switch
        // and not from a failed lookup.
        Assert.Equal("BGM", AudioManager.Instance.bgAudioSource.clip!.Name);
    }
}
