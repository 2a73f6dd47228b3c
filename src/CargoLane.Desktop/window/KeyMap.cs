/*
 * Builds the table that turns Raylib keys into game keys, once, when the class is first used;
 * RaylibInputSource.Poll walks it each frame to fill the pressed and held keys.
 */
using Raylib_cs;

namespace CargoLane.Desktop;

/// <summary>Raylib's keyboard keys for the game's <see cref="Key"/> values.</summary>
internal static class KeyMap
{
    public static readonly (KeyboardKey raylib, Key game)[] Pairs = Build();

    private static (KeyboardKey, Key)[] Build()
    {
        var pairs = new List<(KeyboardKey, Key)>();
        // Adding i to the first key works only while both enums number these keys consecutively
        // and in the same order: i = 2 pairs KeyboardKey.C with Key.A + 2.
        for (int i = 0; i < 26; i++) pairs.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) pairs.Add((KeyboardKey.Zero + i, Key.Alpha0 + i));
        for (int i = 0; i < 12; i++) pairs.Add((KeyboardKey.F1 + i, Key.F1 + i));
        pairs.Add((KeyboardKey.Space, Key.Space));
        pairs.Add((KeyboardKey.Escape, Key.Escape));
        pairs.Add((KeyboardKey.Enter, Key.Enter));
        // Second pair for Key.Enter, so either physical key raises it.
        pairs.Add((KeyboardKey.KpEnter, Key.Enter));
        pairs.Add((KeyboardKey.LeftAlt, Key.LeftAlt));
        pairs.Add((KeyboardKey.RightAlt, Key.RightAlt));
        pairs.Add((KeyboardKey.Backspace, Key.Backspace));
        pairs.Add((KeyboardKey.Tab, Key.Tab));
        pairs.Add((KeyboardKey.Left, Key.Left));
        pairs.Add((KeyboardKey.Right, Key.Right));
        pairs.Add((KeyboardKey.Up, Key.Up));
        pairs.Add((KeyboardKey.Down, Key.Down));
        return pairs.ToArray();
    }
}
