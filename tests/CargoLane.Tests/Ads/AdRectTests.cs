using System.Numerics;

namespace CargoLane.Tests.Ads;

public sealed class AdRectTests
{
    // A close button 50 x 40 pixels at (100, 200) from the top-left of a 960-pixel-high window;
    // the pointer counts from the bottom-left.
    [Theory]
    [InlineData(100f, 760f, true)]    // its top-left pixel
    [InlineData(149.5f, 720.5f, true)] // just inside its bottom-right corner
    [InlineData(99.9f, 740f, false)]   // left of it
    [InlineData(150f, 740f, false)]    // its right edge belongs to the next pixel
    [InlineData(120f, 760.1f, false)]  // above it
    [InlineData(120f, 720f, false)]    // its bottom edge belongs to the next pixel
    [InlineData(120f, 200f, false)]    // where it would be without turning y over
    public void A_pointer_is_inside_from_the_top_left_edges_up_to_but_not_on_the_far_ones(float x, float y, bool inside)
    {
        var button = new AdRect(100, 200, 50, 40);
        Assert.Equal(inside, button.ContainsPointer(new Vector2(x, y), 960));
    }
}
