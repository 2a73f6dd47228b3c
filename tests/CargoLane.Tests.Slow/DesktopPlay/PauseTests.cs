/*
 * Runs a whole DeskGame frame by frame and checks how it pauses and goes on. Each test builds its
 * own game, scripts the keyboard, pointer and window focus through game.Input, and lets time pass
 * only by running frames. It then reads the results from game.Pause, the world's clock, the truck,
 * the audio and the trace log. Input changes need at least one frame before their effect is
 * checked, and a key set with HoldKey stays down until ReleaseKey, so several tests depend on what
 * an earlier step left held.
 */
using System.Numerics;
using CargoLane.Desktop;
using CargoLane.Tests.Support;
using CargoLane.UI;

namespace CargoLane.Tests.DesktopPlay;

/// <summary>Escape and a lost window pause the game under the pause card; a click or a key goes on.</summary>
public sealed class PauseTests
{
    /// <summary>
    /// Gets the game to a driving truck: Space held over a free point empties the dock, and the
    /// drive has begun once no goods are left and Car.BOOL has turned false. Sixty more frames put
    /// the truck under way. Space is still held on return, and callers rely on that.
    /// </summary>
    private static void DriveOff(DeskGame game)
    {
        game.Play.WaitForLevel();
        game.Input.Position = game.Play.FreePoint();
        game.Input.HoldKey(Key.Space);
        game.RunUntil(() => game.Play.Dock.goodsAllCount == 0 && !game.Play.Car.BOOL, 15f, "the truck setting off");
        game.Play.Game.Frames(60);
    }

    private static List<string> LogLines(DeskGame game) =>
        game.Play.Game.Trace("log").Select(l => l.GetProperty("message").GetString()!).ToList();

    [Fact]
    public void Escape_pauses_a_drive_in_game_time_and_a_second_Escape_goes_on()
    {
        using var game = new DeskGame();
        DriveOff(game);
        var clock = game.World.Clock;

        game.Tap(Key.Escape);
        Assert.True(game.Pause.IsPaused);
        Assert.Equal(PauseReason.Escape, game.Pause.Reason);
        Assert.True(game.Pause.Card!.Shown);
        // One frame passes before the readings are taken, because the comparisons that follow are
        // exact and allow no drift at all.
        game.Play.Game.Frame();
        double pausedAt = clock.TimeExact;
        var truckAt = game.Play.Truck.Position;
        var music = AudioManager.Instance.bgAudioSource!;
        float tuneAt = music.time;

        game.Play.Game.Seconds(2f); // Space still held
        Assert.Equal(pausedAt, clock.TimeExact);
        Assert.Equal(truckAt, game.Play.Truck.Position);
        Assert.True(AudioSystem.Of(game.World).Paused);
        Assert.Equal(tuneAt, music.time);

        game.Tap(Key.Escape);
        Assert.False(game.Pause.IsPaused);
        Assert.False(game.Pause.Card!.Shown);
        Assert.False(AudioSystem.Of(game.World).Paused);
        // The Space held through the pause is not a press: the truck brakes until the finger comes down again.
        game.Play.Game.Seconds(1f);
        // One second of frames has run since the pause ended; the bound of 0.9 leaves a tenth of a
        // second of slack.
        Assert.True(clock.TimeExact > pausedAt + 0.9);
        Assert.True(music.time > tuneAt);
        // The second that has just run is the braking time, so a single further frame with an
        // unchanged position shows the truck at rest.
        var stopped = game.Play.Truck.Position;
        game.Play.Game.Frame();
        Assert.Equal(stopped, game.Play.Truck.Position);
        game.Input.ReleaseKey(Key.Space);
        // This frame lets the game see Space up; without it the next HoldKey would only continue
        // the old hold and would not count as a press.
        game.Play.Game.Frame();
        game.Input.HoldKey(Key.Space);
        game.Play.Game.Seconds(1f);
        Assert.True(Vector3.Distance(stopped, game.Play.Truck.Position) > 0.5f, "the truck did not drive on after the pause");

        var lines = LogLines(game);
        int paused = lines.IndexOf("Paused by Escape"), resumed = lines.IndexOf("Resumed");
        // IndexOf gives -1 for a missing line, so a missing "Resumed" fails here too: -1 is not
        // greater than the index of the pause line.
        Assert.True(paused >= 0 && resumed > paused, string.Join(" | ", lines.TakeLast(5)));
    }

    [Fact]
    public void Escape_on_the_entrance_opens_the_settings_and_a_second_Escape_closes_them()
    {
        using var game = new DeskGame();
        game.Play.WaitForLevel();
        var settings = UIEvent.Instance!.setingPanel!.setingPanel!;
        Assert.False(settings.ActiveInHierarchy);

        game.Tap(Key.Escape);
        // The wait outlasts the card's CardTime by 0.1 s, so its height is read at rest and can be
        // compared to three decimals.
        game.Play.Game.Seconds(SetingPanel.CardTime + 0.1f);
        Assert.True(settings.ActiveInHierarchy);
        Assert.Equal(SetingPanel.CardShownY, UIEvent.Instance.setingPanel.content!.LocalPosition.Y, 3);

        game.Tap(Key.Escape);
        game.Play.Game.Seconds(SetingPanel.CardTime + 0.1f);
        Assert.False(settings.ActiveInHierarchy);
        Assert.True(UIEvent.Instance.entrancePanel!.GetPanelActive());
        Assert.False(game.Pause.IsPaused);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lost_window_pauses_only_where_it_is_watched(bool watched)
    {
        using var game = new DeskGame(watchWindow: watched);
        game.Play.WaitForLevel();
        var clock = game.World.Clock;
        game.Input.WindowActive = false;
        game.Play.Game.Frames(2);
        double at = clock.TimeExact;
        game.Play.Game.Seconds(1f);

        // Each check compares with the watched flag, so the false row demands the opposite and not
        // merely nothing: the clock must have moved on and the log must lack the pause line.
        Assert.Equal(watched, game.Pause.IsPaused);
        Assert.Equal(watched, game.Pause.Card!.Shown);
        Assert.Equal(watched, AudioSystem.Of(game.World).Paused);
        Assert.Equal(watched, clock.TimeExact == at);
        Assert.Equal(watched, LogLines(game).Contains("Paused: the window lost focus"));
    }

    [Fact]
    public void Coming_back_needs_a_click_and_the_click_is_not_a_tap_on_the_game()
    {
        using var game = new DeskGame();
        game.Play.WaitForLevel();
        int goods = game.Play.Dock.goodsAllCount;
        // Taken before the focus is lost, while no control covers the point. The same point must
        // be covered once the pause card is up.
        var dock = game.Play.FreePoint();
        game.Input.WindowActive = false;
        game.Play.Game.Frame();
        Assert.True(game.Pause.IsPaused);
        Assert.True(UiEventSystem.Current!.IsOverControl(Screen.PixelsToCanvas(dock)), "the pause card lets presses through");

        game.Input.WindowActive = true;
        game.Play.Game.Seconds(1f);
        Assert.True(game.Pause.IsPaused); // focus alone does not wake it

        game.Input.Position = dock;
        game.Input.Held = true;
        game.Play.Game.Frame();
        Assert.False(game.Pause.IsPaused);
        game.Play.Game.Seconds(1f); // still held: the dock sees no press
        Assert.Equal(goods, game.Play.Dock.goodsAllCount);

        game.Input.Held = false;
        // A frame with the button up ends the press that woke the game, so the next hold counts as
        // a new one.
        game.Play.Game.Frame();
        game.Input.Held = true;
        game.Play.Game.Seconds(1f);
        Assert.True(game.Play.Dock.goodsAllCount < goods, "a fresh press after the pause did not load the dock");
    }

    [Fact]
    public void Going_on_keeps_the_music_switch_off()
    {
        using var game = new DeskGame();
        game.Play.WaitForLevel();
        var audio = AudioManager.Instance;
        var music = audio.bgAudioSource!;
        Assert.True(music.isPlaying);
        audio.SetIsMusic(false);
        audio.PauseBGAudio();

        game.Input.WindowActive = false;
        game.Play.Game.Frame();
        game.Input.WindowActive = true;
        game.Tap(Key.Space);
        Assert.False(game.Pause.IsPaused);
        game.Play.Game.Seconds(1f);
        // The second check shows that the audio system as a whole is running again, so the silence
        // comes from the music switch and not from a pause left behind.
        Assert.False(music.isPlaying);
        Assert.False(AudioSystem.Of(game.World).Paused);
    }

    [Fact]
    public void Fullscreen_keys_pass_a_paused_game_by_and_leave_it_paused()
    {
        using var game = new DeskGame();
        DriveOff(game);
        game.Tap(Key.Escape);
        Assert.True(game.Pause.IsPaused);

        game.Tap(Key.F11);
        game.Input.HoldKey(Key.LeftAlt);
        game.Tap(Key.Enter);
        game.Input.ReleaseKey(Key.LeftAlt);
        // F11 counts one toggle and Alt with Enter the other. Space is still held from DriveOff
        // through all of this, and that hold must not end the pause either.
        Assert.Equal(2, game.FullscreenToggles);
        Assert.True(game.Pause.IsPaused);
    }
}
