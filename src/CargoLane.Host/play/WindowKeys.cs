
namespace CargoLane.Host;

/// <summary>Alt, which turns Enter into the window's fullscreen key instead of the game's.</summary>
public static class WindowKeys
{
    public static bool AltHeld(ISet<Key> held) => held.Contains(Key.LeftAlt) || held.Contains(Key.RightAlt);
}
