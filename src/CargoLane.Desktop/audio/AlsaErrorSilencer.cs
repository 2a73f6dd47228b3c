using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CargoLane.Desktop;

/// <summary>
/// ALSA prints a screen of errors to stderr when it looks for a sound card that is not there
/// (CI, containers). The device code reports that in one line of its own, so ALSA's messages are
/// dropped. Does nothing where there is no ALSA.
/// </summary>
internal static unsafe partial class AlsaErrorSilencer
{
    private static bool _installed;

    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&Ignore);
            _installed = true;
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    // ALSA declares the handler variadic; the extra arguments are never read, so a fixed signature is safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
