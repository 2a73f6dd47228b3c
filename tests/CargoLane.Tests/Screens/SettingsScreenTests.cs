/*
 * Checks the settings card and its three switches for music, sound and vibration. A tap starts a
 * 0.2 s knob move, and only its arrival changes the owning manager, the saved value and the
 * colours; the tests look on both sides of that moment. Open brings the card to rest first,
 * because it takes 0.5 s to drop in. The last test follows the card itself, opening and closing,
 * with its callbacks.
 */
using CargoLane.Core;
using CargoLane.Tests.Support;
using CargoLane.UI;

namespace CargoLane.Tests.Screens;

public sealed class SettingsScreenTests
{
    /// <summary>
    /// Pairs each switch's object name under the card with its save key; the name also selects the
    /// owner in OwnerState.
    /// </summary>
    public static readonly TheoryData<string, string> Switches = new()
    {
        { "music", SaveKeys.IsMusic },
        { "sound", SaveKeys.IsSound },
        { "vibrate", SaveKeys.IsVibrate },
    };

    /// <summary>
    /// Reads the state from the manager that acts on it, not from the drawing. Any name other than
    /// music or sound is taken as vibration.
    /// </summary>
    private static bool OwnerState(GarageFixture fx, string name) => name switch
    {
        "music" => fx.Audio.isMusic,
        "sound" => fx.Audio.isSound,
        _ => fx.Phone.isVibrate,
    };

    private static void Open(GarageFixture fx)
    {
        fx.Settings.OpenSetttingPanel(UIEvent.CallBack);
        fx.Seconds(0.5f);
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_is_drawn_from_its_announcement_and_flips_its_owner_when_the_knob_arrives(string name, string key)
    {
        // Only the switch under test is saved as off, so the other two keep their defaults.
        using var fx = new GarageFixture(new Dictionary<string, object> { [key] = false });
        var knob = fx.Find($"SetingPanel/content/{name}/toggle");
        var on = fx.Find($"SetingPanel/content/{name}/on").GetComponent<Image>()!;
        var off = fx.Find($"SetingPanel/content/{name}/off").GetComponent<Image>()!;
        // Checked before the card is ever opened: the drawing must already match the saved state,
        // with off at -41.5 and on at +41.5.
        Assert.Equal(-41.5f, knob.LocalPosition.X);
        Assert.Equal(SetingPanel.OffColor, on.Color);
        Assert.Equal(Color.White, off.Color);
        var track = fx.Find($"SetingPanel/content/{name}").GetComponent<Image>()!;
        Assert.Equal(SetingPanel.TrackOffColor, track.Color);

        Open(fx);
        fx.Tap($"SetingPanel/content/{name}");
        // With the sound switched off the tap itself is silent.
        Assert.Equal(name == "sound" ? null : UIEvent.ButtonClip, fx.SoundPlaying());
        Assert.False(OwnerState(fx, name)); // not before the knob has arrived
        // The bounds lie 0.1 inside both ends, so the knob must have left one side without having
        // reached the other.
        Assert.InRange(knob.LocalPosition.X, -41.4f, 41.4f);

        fx.Seconds(0.2f);
        Assert.Equal(41.5f, knob.LocalPosition.X, 3);
        Assert.True(OwnerState(fx, name));
        Assert.True(Prefs.GetSwitch(key));
        Assert.Equal(Color.White, on.Color);
        Assert.Equal(SetingPanel.OffColor, off.Color);
        Assert.Equal(SetingPanel.TrackOnColor, track.Color);
    }

    /// <summary>
    /// If the second tap were accepted too, the sound would end up switched on again; off at the
    /// end shows it was dropped.
    /// </summary>
    [Fact]
    public void Two_taps_within_the_knob_move_flip_the_state_once()
    {
        using var fx = new GarageFixture();
        Assert.True(fx.Audio.isSound);
        Open(fx);
        fx.Tap("SetingPanel/content/sound");
        fx.Tap("SetingPanel/content/sound"); // 2 frames later, well inside 0.2 s
        fx.Seconds(0.5f);
        Assert.False(fx.Audio.isSound);
        Assert.False(Prefs.GetSwitch(SaveKeys.IsSound));
        Assert.Equal(-41.5f, fx.Find("SetingPanel/content/sound/toggle").LocalPosition.X, 3);
    }

    [Fact]
    public void Music_off_pauses_the_tune_and_music_on_resumes_it_after_the_knob_move()
    {
        using var fx = new GarageFixture();
        var bg = fx.Audio.bgAudioSource!;
        Assert.True(bg.isPlaying);
        Open(fx);

        fx.Settings.MusicBtn_OnClick();
        // The first check falls at half of the knob's 0.2 s move, the second at 0.22 s, just past
        // its end.
        fx.Seconds(0.1f);
        Assert.True(bg.isPlaying);
        fx.Seconds(0.12f);
        Assert.False(bg.isPlaying);
        Assert.False(fx.Audio.isMusic);

        fx.Settings.MusicBtn_OnClick();
        fx.Seconds(0.22f);
        Assert.True(bg.isPlaying);
        Assert.True(fx.Audio.isMusic);
    }

    [Fact]
    public void The_card_drops_from_1000_to_100_in_half_a_second_overshooting_on_the_way_and_is_pulled_back_up_to_close()
    {
        using var fx = new GarageFixture();
        var screen = fx.Find("SetingPanel");
        var card = fx.Find("SetingPanel/content");
        // Opening must put the card at its start height itself; leaving it at -300 exposes an
        // opening that relies on the last position.
        card.LocalPosition = new System.Numerics.Vector3(0f, -300f, 0f); // wherever it was left
        int opened = 0, closed = 0;

        fx.Settings.OpenSetttingPanel(() => opened++);
        Assert.True(screen.ActiveSelf);
        // No frame has run yet, so the jump to 1000 happens within the call.
        Assert.Equal(1000f, card.LocalPosition.Y);
        float lowest = float.MaxValue;
        // 29 of the 30 frames in half a second: the callback must still be waiting, and the lowest
        // point is recorded because the overshoot is gone once the card rests at 100.
        for (int f = 0; f < 29; f++)
        {
            fx.Frames(1);
            lowest = MathF.Min(lowest, card.LocalPosition.Y);
        }
        Assert.Equal(0, opened);
        Assert.True(lowest < 100f - 10f, $"out-back overshoots below the rest, lowest {lowest}");
        fx.Frames(1); // 0.5 s
        Assert.Equal(1, opened);
        Assert.Equal(100f, card.LocalPosition.Y, 3);

        fx.Tap("SetingPanel/content/closeBtn");
        fx.Seconds(0.45f);
        // Still active shortly before the end of the 0.5 s climb; the screen is switched off only
        // when the card has arrived.
        Assert.True(screen.ActiveSelf);
        fx.Seconds(0.05f);
        Assert.False(screen.ActiveSelf);
        Assert.Equal(1000f, card.LocalPosition.Y, 3);

        // Repeats the closing through the method instead of the button, to observe the callback,
        // which must wait for the end of the move.
        fx.Settings.OpenSetttingPanel(UIEvent.CallBack);
        fx.Seconds(0.5f);
        fx.Settings.CloseSetttingPanel(() => closed++);
        fx.Seconds(0.45f);
        Assert.Equal(0, closed);
        fx.Seconds(0.05f);
        Assert.Equal(1, closed);
        Assert.False(screen.ActiveSelf);
    }
}
