/*
 * Checks how GlRenderer tells a CPU rasteriser from a graphics card, first by the renderer's name
 * and then, before there is a window, by environment variables and a render node check. Both of
 * those sources are passed in as delegates, so the tests need no particular driver or device.
 */
using CargoLane.Desktop;

namespace CargoLane.Tests.Render;

public sealed class GlRendererTests
{
    /// <summary>
    /// One Radeon name contains "LLVM" and still has to give false, so that word alone cannot
    /// decide. An empty or null name also gives false.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_from_graphics_cards_by_name(string? name, bool software)
    {
        Assert.Equal(software, GlRenderer.IsSoftware(name));
    }

    [Theory]
    [InlineData("LIBGL_ALWAYS_SOFTWARE", "1", true, true)]
    [InlineData("LIBGL_ALWAYS_SOFTWARE", "true", true, true)]
    [InlineData("LIBGL_ALWAYS_SOFTWARE", "0", true, false)]
    [InlineData("LIBGL_ALWAYS_SOFTWARE", "", true, false)]
    [InlineData("GALLIUM_DRIVER", "llvmpipe", true, true)]
    [InlineData("GALLIUM_DRIVER", "radeonsi", true, false)]
    [InlineData("NONE", "", true, false)]
    public void Before_the_window_mesa_asked_for_its_cpu_rasteriser_means_software(string variable, string value, bool renderNode, bool software)
    {
        // Variables other than the one in the row read as unset.
        Assert.Equal(software, GlRenderer.ExpectSoftware(v => v == variable ? value : null, () => renderNode));
    }

    [Fact]
    public void On_linux_no_render_node_of_a_graphics_card_means_software()
    {
        Assert.Equal(OperatingSystem.IsLinux(), GlRenderer.ExpectSoftware(_ => null, () => false));
    }
}
