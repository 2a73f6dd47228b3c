using System.Runtime.InteropServices;

namespace CargoLane.Desktop;

/// <summary>
/// Makes a one-channel texture sample as white with that channel for its alpha, through GL's swizzle (core since 3.3,
/// which the window asks for). Raylib reads a one-channel picture as grey and opaque and has no call for this, so the
/// two GL calls are made here; where they cannot be, <see cref="Available"/> is false.
/// </summary>
internal static unsafe partial class WhiteTextureSwizzle
{
    private const uint Texture2D = 0x0DE1, TextureSwizzleRgba = 0x8E46, One = 1, Red = 0x1903;
    private static bool _missing = !OperatingSystem.IsLinux();

    public static bool Available => !_missing;

    /// <summary>Sets the swizzle of texture <paramref name="id"/>; false when GL could not be reached.</summary>
    public static bool Apply(uint id)
    {
        if (_missing) return false;
        try
        {
            int* swizzle = stackalloc int[] { (int)One, (int)One, (int)One, (int)Red };
            BindTexture(Texture2D, id);
            TexParameteriv(Texture2D, TextureSwizzleRgba, swizzle);
            BindTexture(Texture2D, 0);
            return true;
        }
        catch (DllNotFoundException) { _missing = true; }
        catch (EntryPointNotFoundException) { _missing = true; }
        return false;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void BindTexture(uint target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteriv")]
    private static partial void TexParameteriv(uint target, uint name, int* values);
}
