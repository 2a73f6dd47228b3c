using CargoLane.Desktop;

namespace CargoLane.Tests.DesktopPlay;

public sealed class IconPictureTests
{
    [Fact]
    public void The_icon_is_a_rounded_tile_with_a_red_truck_on_it()
    {
        var pixels = IconPicture.Paint();
        const int n = IconPicture.Size;
        Assert.Equal(n * n * 4, pixels.Length);
        (byte r, byte g, byte b, byte a) At(int x, int y)
        {
            int i = (y * n + x) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }

        // The corners are cut round and clear; the middle of each edge is solid.
        Assert.Equal(0, At(0, 0).a);
        Assert.Equal(0, At(n - 1, n - 1).a);
        Assert.Equal(255, At(n / 2, 0).a);
        Assert.Equal(255, At(0, n / 2).a);
        // Sky above, the truck's red cargo box and cab, its dark tyres on the road.
        Assert.Equal((96, 178, 240, 255), At(n / 2, 4));
        Assert.Equal((236, 84, 60, 255), At(30, 36));
        Assert.Equal((236, 84, 60, 255), At(54, 40));
        Assert.Equal((30, 30, 36, 255), At(13, 45));
        var colours = new HashSet<int>();
        for (int i = 0; i < pixels.Length; i += 4) colours.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
        Assert.True(colours.Count >= 8, $"{colours.Count} colours");
    }
}
