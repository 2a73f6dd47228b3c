using System.Runtime.InteropServices;

namespace CargoLane.Desktop;

/// <summary>The OpenGL renderer behind the window, so that quality settings can follow what it affords.</summary>
internal static class GlRenderer
{
    private const uint RendererName = 0x1F01; // GL_RENDERER

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate IntPtr GetString(uint name);

    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    // Mesa's CPU rasterisers and the other usual ones without a graphics card.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "microsoft basic render", "gdi generic"];

    /// <summary>The current context's renderer name; null when it cannot be read.</summary>
    public static string? Name()
    {
        foreach (var library in Libraries)
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var export)) continue;
            var text = Marshal.GetDelegateForFunctionPointer<GetString>(export)(RendererName);
            return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
        }
        return null;
    }

    /// <summary>
    /// Before any window: whether drawing will fall to the CPU. The context's samples are fixed when the window is
    /// made, and a display server cannot always be reconnected to, so this is decided from the machine: Mesa asked
    /// for its CPU rasteriser, or no render node of a graphics card to draw on.
    /// </summary>
    public static bool ExpectSoftware(Func<string, string?> environment, Func<bool> hasRenderNode)
    {
        if (IsSet(environment("LIBGL_ALWAYS_SOFTWARE"))) return true;
        var driver = environment("GALLIUM_DRIVER");
        if (driver is "llvmpipe" or "softpipe" or "swr") return true;
        return OperatingSystem.IsLinux() && !hasRenderNode();
    }

    public static bool HasRenderNode()
    {
        try
        {
            return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool IsSet(string? value) => !string.IsNullOrEmpty(value) && value != "0" && !value.Equals("false", StringComparison.OrdinalIgnoreCase);

    public static bool IsSoftware(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        foreach (var s in SoftwareNames)
            if (name.Contains(s, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
