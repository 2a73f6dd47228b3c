using System.Collections;

namespace CargoLane.UI;

/// <summary>
/// Tells the player once, in plain words, that this run's progress is not being saved (a data
/// folder that cannot be written, a full disk), then gets out of the way. The game plays on.
/// </summary>
public sealed class SaveWarning : Component
{
    public const float ShowSeconds = 8f;
    public const string Message = "Your progress can't be saved on this computer. You can keep playing, but it will be lost when you quit.";

    public SceneObject? banner;
    private SettingsStore? _store;
    private bool _told;

    public bool Told => _told;

    protected override void Awake()
    {
        banner?.SetActive(false);
        _store = Prefs.Current;
        _store.SavingFailed += OnSavingFailed;
    }

    protected override void Start()
    {
        if (_store!.SaveFailed) Tell();
    }

    protected override void OnDestroy()
    {
        if (_store != null) _store.SavingFailed -= OnSavingFailed;
    }

    private void OnSavingFailed(string problem) => Tell();

    private void Tell()
    {
        if (_told || banner == null) return;
        _told = true;
        banner.SetActive(true);
        Log.Info("Told the player: " + Message);
        StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new Wait(ShowSeconds);
        banner?.SetActive(false);
    }
}
