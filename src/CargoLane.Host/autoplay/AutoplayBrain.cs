/*
 * Picks one move per call to Next, which tests the screens in a fixed order and returns an
 * enumerator for the caller to step until it ends before asking again. The methods that handle
 * single screens are plain methods, so their random draws and counter changes happen inside Next,
 * before the move's first step. Counters and flags carry a visit to a screen across several calls,
 * and Next resets them once it gets past that screen's check. Adding, removing or reordering a
 * draw changes how a given seed plays out.
 */
using System.Collections;
using System.Numerics;

namespace CargoLane.Host;

/// <summary>
/// Chooses the built-in player's next move from what is on screen, with its own random draws:
/// adverts first, then the room and end screens, the bank wait, settings, skins, the entrance
/// screen and the dock, and the road.
/// </summary>
public sealed class AutoplayBrain
{
    private readonly AutoplayScene _scene;
    private readonly PointerHand _hand;
    private readonly System.Random _rng;
    private readonly TrafficLightWatch _lights = new();
    private readonly Func<long> _frame;

    /// <summary>
    /// The level whose entrance roll has been made; a different level object allows a new roll.
    /// </summary>
    private SceneObject? _entranceSeenFor;
    private bool _bankDecided;
    /// <summary>
    /// In the three counters below, -1 means no number has been drawn for this visit and 0 means it
    /// is used up.
    /// </summary>
    private int _settingsTapsLeft = -1;
    private int _skinsMovesLeft = -1;
    private int _boxTapsLeft = -1;

    public AutoplayBrain(AutoplayScene scene, PointerHand hand, System.Random rng, Func<long> frame)
    {
        _scene = scene;
        _hand = hand;
        _rng = rng;
        _frame = frame;
        _idle = new HandsOff(hand);
    }

    public IEnumerator Next()
    {
        var ads = _scene.Ads;
        if (ads is { IsCovering: true }) return AdvertWatching.Watch(ads, _hand, _rng);
        if (_scene.UiRoot == null) return Idle();

        if (_scene.IsShown("LotteryPanel")) return Lottery();
        // Reached only when the lottery is down, so its next visit draws afresh. A covering advert
        // returns earlier and leaves the count intact.
        _boxTapsLeft = -1;
        if (_scene.IsShown("NewCarPanel")) return TapFirst(_rng.NextDouble() < 0.5 ? "claimCarBtn" : "noThanksBtn", "NewCarPanel");
        if (_scene.IsShown("SucceedPanel")) return TapFirst("nextBtn", "SucceedPanel");
        if (_scene.IsShown("FailPanel")) return TapFirst("reStartBtn", "FailPanel");

        if (_scene.IsShown("BankWaitPanel")) return BankWait();
        _bankDecided = false;

        if (_scene.IsShown("SetingPanel")) return Settings();
        _settingsTapsLeft = -1;
        if (_scene.IsShown("SkinsPanel")) return Skins();
        _skinsMovesLeft = -1;

        bool entrance = _scene.IsShown("EntrancePanel");
        var level = LevelView.Level;
        if (entrance && level != null && level != _entranceSeenFor)
        {
            // Once per level built: maybe a look at the settings, the garage or a speed-up video first.
            _entranceSeenFor = level;
            // One roll split by rising limits: 12% settings, 23% skins, 12% speed-up, and from
            // 0.47 up control falls through to the dock and road checks.
            double roll = _rng.NextDouble();
            if (roll < 0.12) return TapFirst("eSettingBtn", "EntrancePanel");
            if (roll < 0.35) return TapFirst("eSkinsBtn", "EntrancePanel");
            if (roll < 0.47) return TapFirst("speedUpStartBtn", "EntrancePanel");
        }
        if (DockLoading.Dock() != null && CargoLane.Core.GameRoot.Instance?.GetIsPlaying() == true)
            return DockLoading.Load(_scene, _hand, new Vector2(Jitter(0.12f), Jitter(0.12f)));
        if (Driving.DrivableTruck() != null && _scene.IsShown("PlayInterfacePanel"))
            return Driving.Drive(_scene, _hand, _lights, _frame, StillDriving);
        return Idle();
    }

    private bool StillDriving() =>
        _scene.Ads is not { IsCovering: true } && !_scene.IsShown("BankWaitPanel") && !_scene.IsShown("FailPanel");

    /// <summary>
    /// Maps a draw from 0 to 1 onto -size to size: 0.25 with size 0.12 gives -0.06.
    /// </summary>
    private float Jitter(float size) => (float)(_rng.NextDouble() * 2.0 - 1.0) * size;

    // Screens that need nothing are waited out six frames at a time: one pause, started again each time.
    private IEnumerator Idle() => _idle.Start(6);
    private readonly HandsOff _idle;

    private IEnumerator TapFirst(string button, string screen) => Tapping.Tap(_scene, _hand, _scene.Named(screen, button));

    private IEnumerator Lottery()
    {
        // A few boxes, then "no thanks" as soon as it shows: past the keys every box costs a video.
        if (_boxTapsLeft < 0) _boxTapsLeft = _rng.Next(2, 7);
        var no = _scene.Named("LotteryPanel", "noThanksBtn");
        if (_boxTapsLeft == 0 && _scene.TapPoint(no, out _)) return Tapping.Tap(_scene, _hand, no);
        var open = new List<Button>();
        foreach (var b in _scene.ButtonsOf("LotteryPanel"))
            if (b.Owner.Name == "boxBtn" && _scene.TapPoint(b, out _)) open.Add(b);
        // With the count at 0 but "no thanks" not yet tappable, boxes are still opened and the
        // count stays at 0.
        if (open.Count > 0)
        {
            if (_boxTapsLeft > 0) _boxTapsLeft--;
            return Tapping.Tap(_scene, _hand, open[_rng.Next(open.Count)]);
        }
        return _scene.TapPoint(no, out _) ? Tapping.Tap(_scene, _hand, no) : Idle();
    }

    private IEnumerator BankWait()
    {
        if (_bankDecided) return Idle();
        // Set before the roll so that a choice to just watch holds until the panel closes. A
        // robbery tap that reports false clears it, and the next call rolls again.
        _bankDecided = true;
        double roll = _rng.NextDouble();
        // Some players rob, some drive on, some just watch the truck roll past.
        if (roll < 0.4) return Tapping.Tap(_scene, _hand, _scene.Named("BankWaitPanel", "robBankBtn"), ok => _bankDecided = ok);
        if (roll < 0.75) return Tapping.Tap(_scene, _hand, _scene.Named("BankWaitPanel", "nextTimeBtn"));
        return Idle();
    }

    private static readonly string[] Switches = { "music", "sound", "vibrate" };

    private IEnumerator Settings()
    {
        // The upper bound is exclusive, so this gives 1 to 3 flips; a draw of 2 means two flips,
        // then the close button on the third call.
        if (_settingsTapsLeft < 0) _settingsTapsLeft = _rng.Next(1, 4);
        if (_settingsTapsLeft == 0) return TapFirst("closeBtn", "SetingPanel");
        _settingsTapsLeft--;
        var flip = Tapping.Tap(_scene, _hand, _scene.Named("SetingPanel", Switches[_rng.Next(Switches.Length)]));
        return Then(flip, Tapping.Wait(_hand, 20)); // the knob takes 0.2 s to arrive
    }

    private IEnumerator Skins()
    {
        if (_skinsMovesLeft < 0) _skinsMovesLeft = _rng.Next(1, 5);
        var gold = _scene.Named("SkinsPanel", "goldUpgradeBtn");
        if (_skinsMovesLeft > 0)
        {
            // Counted whichever branch follows, even the plain wait, so the visit always reaches
            // the home button.
            _skinsMovesLeft--;
            if (_scene.TapPoint(gold, out _)) return Tapping.Tap(_scene, _hand, gold);
            double roll = _rng.NextDouble();
            var ad = _scene.Named("SkinsPanel", "adUpgradeBtn");
            if (roll < 0.3 && _scene.TapPoint(ad, out _)) return Tapping.Tap(_scene, _hand, ad);
            // Also catches rolls under 0.3 when the advert upgrade can't be tapped: 0.2 then picks
            // a skin.
            if (roll < 0.6)
            {
                var skins = new List<Button>();
                foreach (var b in _scene.ButtonsOf("SkinsPanel"))
                    if (b.Owner.Parent?.Name == "content" && _scene.TapPoint(b, out _)) skins.Add(b);
                if (skins.Count > 0) return Tapping.Tap(_scene, _hand, skins[_rng.Next(skins.Count)]);
            }
            return Tapping.Wait(_hand, 10);
        }
        return TapFirst("homeBtn", "SkinsPanel");
    }

    /// <summary>
    /// Steps both in turn and drops what they yield; the second begins in the same step in which
    /// the first ends.
    /// </summary>
    private static IEnumerator Then(IEnumerator first, IEnumerator second)
    {
        while (first.MoveNext()) yield return null;
        while (second.MoveNext()) yield return null;
    }
}
