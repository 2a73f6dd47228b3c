using CargoLane.Economy;
using CargoLane.UI;

namespace CargoLane.Host;

/// <summary>
/// What the desktop's keys do beyond the finger: Escape is "back" (it closes the top card, opens
/// the settings on the entrance, pauses a drive, never quits), Enter presses the shown card's
/// main button, F11 and Alt+Enter ask the window for fullscreen. Runs after the UI's own clicks,
/// and looks at the screens only when one of these keys went down.
/// </summary>
public sealed class KeyCommands : IFrameSystem
{
    private readonly GamePause _pause;
    private readonly SimulatedAdNetwork? _ads;

    public KeyCommands(GamePause pause, SimulatedAdNetwork? ads)
    {
        _pause = pause;
        _ads = ads;
    }

    /// <summary>Raised by F11 and Alt+Enter; the window switches between borderless fullscreen and its window.</summary>
    public event Action? FullscreenToggled;

    public static KeyCommands Install(World world, GamePause pause)
    {
        var keys = new KeyCommands(pause, world.GetSystem<SimulatedAdNetwork>());
        world.AddSystem(keys);
        return keys;
    }

    public void OnPhase(FramePhase phase, float deltaTime)
    {
        if (phase != FramePhase.AfterInput) return;
        bool escape = Input.GetKeyDown(Key.Escape), enter = Input.GetKeyDown(Key.Enter), f11 = Input.GetKeyDown(Key.F11);
        if (!escape && !enter && !f11) return;

        bool alt = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
        if (f11 || (enter && alt))
        {
            FullscreenToggled?.Invoke();
            enter = false;
        }
        // The pause woke on this key already and kept it from the game.
        if (_pause.IsPaused) return;
        if (escape) Back();
        else if (enter) PressMainButton();
    }

    /// <summary>Escape: the top card closes, or the entrance opens its settings, or a drive pauses.</summary>
    public void Back()
    {
        if (_ads != null && _ads.IsCovering)
        {
            _ads.CloseCovering();
            return;
        }
        var ui = UIEvent.Instance;
        if (ui == null) return;
        if (Shown(ui.setingPanel?.setingPanel))
        {
            ui.setingPanel!.closeBtn?.Click();
            return;
        }
        if (Shown(ui.skinsPanel?.skinsPanel))
        {
            ui.skinsPanel!.homeBtn?.Click();
            return;
        }
        // An end card is a choice to make, not a card to leave.
        if (Shown(ui.succeedPanel?.succeedPanel) || Shown(ui.failPanel?.failPanel)
            || Shown(ui.newCarPanel?.newCarPanel) || Shown(ui.lotteryPanel?.lotteryPanel))
            return;
        if (Shown(ui.playInterfacePanel?.playInterfacePanel))
        {
            _pause.Pause(PauseReason.Escape);
            return;
        }
        if (ui.entrancePanel != null && ui.entrancePanel.GetPanelActive()) ui.entrancePanel.eSettingBtn?.Click();
    }

    /// <summary>Enter: the main button of the card on top (close the settings, next level, retry, claim, go on).</summary>
    public void PressMainButton()
    {
        var ui = UIEvent.Instance;
        if (ui == null || (_ads != null && _ads.IsCovering)) return;
        if (Shown(ui.setingPanel?.setingPanel))
        {
            ui.setingPanel!.closeBtn?.Click();
            return;
        }
        Button?[] main =
        [
            ui.succeedPanel?.nextBtn,
            ui.failPanel?.reStartBtn,
            ui.newCarPanel?.claimCarBtn,
            ui.lotteryPanel?.noThanksBtn,
            ui.bankWaitPanel?.robBankBtn,
        ];
        foreach (var button in main)
        {
            if (button == null || !button.IsActiveAndEnabled || !button.Interactable) continue;
            button.Click();
            return;
        }
    }

    private static bool Shown(SceneObject? screen) => screen != null && screen.IsAlive && screen.ActiveInHierarchy;
}
