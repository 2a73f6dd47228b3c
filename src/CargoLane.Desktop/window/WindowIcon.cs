/*
 * Paints the icon's pixels, copies them into a Raylib image and hands that to the window, which
 * must already be open.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CargoLane.Desktop;

/// <summary>Gives the open window the game's own icon.</summary>
internal static class WindowIcon
{
    public static unsafe void Apply()
    {
        var pixels = IconPicture.Paint();
        var image = Raylib.GenImageColor(IconPicture.Size, IconPicture.Size, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)0));
        // Unchecked native copy: pixels must not outgrow the image's buffer.
        Marshal.Copy(pixels, 0, (nint)image.Data, pixels.Length);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
