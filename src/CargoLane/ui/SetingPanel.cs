/*
 * Shows the settings card and its three switches. Awake finds the widgets and subscribes to the
 * three Init events, whose handlers place the knobs at once through DrawSwitch. A tap goes through
 * Flip instead: it slides the knob, then repaints the switch and stores the new state with its
 * owner. No state is kept here, so each tap reads it afresh from AudioManager or
 * PhonePluginHelper. Opening and closing move only the card, while the screen object is switched
 * on before and off after.
 */
using System.Numerics;
using CargoLane.Core;

namespace CargoLane.UI;

/// <summary>
/// The settings card: music, sound and vibration switches and a close button. The card drops in
/// from above instead of using the shared slides. The switches only mirror their owners' states
/// (the audio manager, the phone bridge), announced at boot and flipped when a knob arrives.
/// </summary>
public sealed class SetingPanel : ScreenPanel
{
    public const string ScreenName = "SetingPanel";
    public const float KnobOnX = 41.5f;
    public const float KnobOffX = -41.5f;
    public const float KnobTime = 0.2f;
    public const float CardHiddenY = 1000f;
    public const float CardShownY = 100f;
    public const float CardTime = 0.5f;
    public static readonly Color OffColor = Color.FromBytes(66, 51, 126, 255);
    /// <summary>Track colours: on and off must read apart at a glance, not only by where the knob sits.</summary>
    public static readonly Color TrackOnColor = Color.FromBytes(64, 176, 92, 255);
    public static readonly Color TrackOffColor = Color.FromBytes(44, 36, 86, 255);

    public SceneObject? setingPanel;
    public SceneObject? content;
    public Button? closeBtn;
    public Button? musicBtn;
    public Image? musicOn;
    public Image? musicOff;
    public SceneObject? musicToggle;
    public Button? soundBtn;
    public Image? soundOn;
    public Image? soundOff;
    public SceneObject? soundToggle;
    public Button? vibrateBtn;
    public Image? vibrateOn;
    public Image? vibrateOff;
    public SceneObject? vibrateToggle;
    /// <summary>
    /// Label colour by whether that label's side is the chosen one: white for the chosen side,
    /// OffColor for the other. DrawSwitch and Flip both index it.
    /// </summary>
    public Dictionary<bool, Color> onOrOffColor = new();

    protected override SceneObject? ScreenObject => setingPanel;

    protected override void Awake()
    {
        // Filled before the subscriptions below, since the Init handlers index both keys and a
        // missing key would throw.
        onOrOffColor[true] = Color.White;
        onOrOffColor[false] = OffColor;

        setingPanel = FindScreen(ScreenName);
        // Plain Find logs nothing when the card is missing; the lookups under it then return none
        // silently too.
        content = setingPanel?.Find("content");
        closeBtn = FindOnScreen<Button>(content, "closeBtn");
        musicBtn = FindOnScreen<Button>(content, "music");
        musicOn = FindOnScreen<Image>(content, "music/on");
        musicOff = FindOnScreen<Image>(content, "music/off");
        musicToggle = content?.Find("music/toggle");
        soundBtn = FindOnScreen<Button>(content, "sound");
        soundOn = FindOnScreen<Image>(content, "sound/on");
        soundOff = FindOnScreen<Image>(content, "sound/off");
        soundToggle = content?.Find("sound/toggle");
        vibrateBtn = FindOnScreen<Button>(content, "vibrate");
        vibrateOn = FindOnScreen<Image>(content, "vibrate/on");
        vibrateOff = FindOnScreen<Image>(content, "vibrate/off");
        vibrateToggle = content?.Find("vibrate/toggle");

        Subscribe(Config.InitMusic_Code, InitMusic);
        Subscribe(Config.InitSound_Code, InitSound);
        Subscribe(Config.InitVibrate_Code, InitVibrate);
    }

    protected override void Start()
    {
        closeBtn?.onClick.AddListener(CloseBtn_OnClick);
        musicBtn?.onClick.AddListener(MusicBtn_OnClick);
        soundBtn?.onClick.AddListener(SoundBtn_OnClick);
        vibrateBtn?.onClick.AddListener(VibrateBtn_OnClick);
    }

    public void OpenSetttingPanel(Action action)
    {
        // Raised before the screen is activated, so the card is not seen for a moment at the place
        // where it last stood.
        if (content != null) content.LocalPosition = new Vector3(0f, CardHiddenY, 0f);
        SetPanelActive(true);
        // Without a card there is nothing to animate, but the action must still run: the entrance
        // screen unlocks its settings button in it.
        if (content == null) { action(); return; }
        // OutBack carries the card a little below 100 and brings it back; the action waits for the
        // end of that settling.
        content.TweenLocalPosition(TweenAxis.Y, CardShownY, CardTime).SetEase(Ease.OutBack).OnComplete(action);
    }

    public void CloseSetttingPanel(Action action)
    {
        if (content == null) { SetPanelActive(false); action(); return; }
        // The screen stays active until the card is back at 1000; switching it off first would
        // hide the card's exit.
        content.TweenLocalPosition(TweenAxis.Y, CardHiddenY, CardTime).OnComplete(() =>
        {
            SetPanelActive(false);
            action();
        });
    }

    public void InitMusic(EventArgs e) => DrawSwitch(e, musicToggle, musicOn, musicOff);
    public void InitSound(EventArgs e) => DrawSwitch(e, soundToggle, soundOn, soundOff);
    public void InitVibrate(EventArgs e) => DrawSwitch(e, vibrateToggle, vibrateOn, vibrateOff);

    public void CloseBtn_OnClick()
    {
        UIEvent.PlayClick();
        CloseSetttingPanel(static () => { });
    }

    public void MusicBtn_OnClick()
    {
        UIEvent.PlayClick();
        var audio = AudioManager.Instance;
        // Captured once for both the knob's direction and the stored state, so the two cannot
        // disagree when the knob arrives.
        bool now = audio.isMusic;
        Flip(musicToggle, musicOn, musicOff, now, () =>
        {
            // The new state is stored first, then the track follows: music that was on is paused,
            // music that was off is started again.
            audio.SetIsMusic(!now);
            if (now) audio.PauseBGAudio();
            else audio.ReStartBGAudio();
        });
    }

    public void SoundBtn_OnClick()
    {
        UIEvent.PlayClick();
        var audio = AudioManager.Instance;
        bool now = audio.isSound;
        Flip(soundToggle, soundOn, soundOff, now, () => audio.SetIsSound(!now));
    }

    public void VibrateBtn_OnClick()
    {
        UIEvent.PlayClick();
        var phone = PhonePluginHelper.Instance;
        bool now = phone.isVibrate;
        Flip(vibrateToggle, vibrateOn, vibrateOff, now, () => phone.SetIsVibrate(!now));
    }

    private void DrawSwitch(EventArgs e, SceneObject? toggle, Image? on, Image? off)
    {
        // The first argument is the owner's state and has to be present.
        bool isOn = Convert.ToBoolean(e.args![0]);
        if (toggle != null) toggle.LocalPosition = new Vector3(isOn ? KnobOnX : KnobOffX, 0f, 0f);
        if (on != null) on.Color = onOrOffColor[isOn];
        // The two labels get opposite colours: with the switch on, "on" is white and "off" takes
        // OffColor.
        if (off != null) off.Color = onOrOffColor[!isOn];
        PaintTrack(toggle, isOn);
    }

    private static void PaintTrack(SceneObject? toggle, bool isOn)
    {
        // The track is the image on the knob's parent, such as "music" for "music/toggle"; without
        // a parent or image nothing is painted.
        if (toggle?.Parent?.GetComponent<Image>() is { } track) track.Color = isOn ? TrackOnColor : TrackOffColor;
    }

    // The owner's state read at the tap decides the side; it changes only when the knob arrives,
    // so two quick taps move to the same side and set the same state.
    private void Flip(SceneObject? toggle, Image? on, Image? off, bool now, Action setState)
    {
        // Uses !now throughout, the state being entered. With sound on, the knob slides to -41.5
        // in 0.2 s, then "off" turns white, the track goes dark and false is stored.
        void Arrived()
        {
            if (on != null) on.Color = onOrOffColor[!now];
            if (off != null) off.Color = onOrOffColor[now];
            PaintTrack(toggle, !now);
            setState();
        }

        // A missing knob skips only the slide: labels and setting still change, at once.
        if (toggle == null) { Arrived(); return; }
        toggle.TweenLocalPosition(TweenAxis.X, now ? KnobOffX : KnobOnX, KnobTime).OnComplete(Arrived);
    }
}
