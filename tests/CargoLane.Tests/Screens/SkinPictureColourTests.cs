using CargoLane.Content;
using CargoLane.Core;
using CargoLane.Economy;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Screens;

/// <summary>Every picture of a skin on the screens shows that skin's own truck, in its style's colours.</summary>
[Collection(WorldCollection.Name)]
public sealed class SkinPictureColourTests
{
    private const string AllOwned = "1,1,1,1,1,1,1,1,1";

    // A point on the cab's side below the windows, clear of stripes, wheels and cargo in every cab shape.
    private const float CabU = 0.7f, CabV = 0.62f;

    [Fact]
    public void Each_garage_button_shows_the_cab_of_the_skin_it_chooses()
    {
        using var fx = new GarageFixture(new Dictionary<string, object> { [SaveKeys.SkinsList] = AllOwned });
        var seen = new HashSet<string>();
        for (int i = 0; i < TruckStyles.Skins.Count; i++)
        {
            var icon = fx.Find($"SkinsPanel/content/skin{i + 1}/icon").GetComponent<Image>()!;
            var cab = CabColour(icon.Sprite!);
            AssertNear(TruckStyles.Skins[i].Cab, cab, $"skin {i + 1}'s button");
            seen.Add($"{cab.r:0.00},{cab.g:0.00},{cab.b:0.00}");
        }
        Assert.Equal(TruckStyles.Skins.Count, seen.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(8)]
    public void The_lottery_prize_and_the_garage_picture_show_the_skin_named(int index)
    {
        using var fx = new GarageFixture(new Dictionary<string, object> { [SaveKeys.SkinsList] = AllOwned });
        var best = fx.Find("LotteryPanel/bestReward/skin").GetComponent<Image>()!;
        fx.LotteryScreen.SetBestReward(new EventArgs(Config.SetBestReward_Code, new object[] { 1, index }));
        AssertNear(TruckStyles.Skins[index].Cab, CabColour(best.Sprite!), "the best reward");
        AssertNear(TruckStyles.Skins[index].Cab, CabColour(Resources.Load<Sprite>(ContentPaths.SkinTexture(index + 1))), "the garage's picture");
    }

    private static Color CabColour(Sprite sprite)
    {
        var c = sprite.GetPixel((int)(CabU * sprite.Width), (int)(CabV * sprite.Height));
        // The painter lights bodies from above; undo its shade to compare with the style.
        float shade = 1.08f - 0.25f * ((int)(CabV * sprite.Height) + 0.5f) / sprite.Height;
        return new Color(c.r / shade, c.g / shade, c.b / shade, c.a);
    }

    private static void AssertNear(Color want, Color got, string what) =>
        Assert.True(MathF.Abs(want.r - got.r) < 0.04f && MathF.Abs(want.g - got.g) < 0.04f && MathF.Abs(want.b - got.b) < 0.04f,
            $"{what}: cab {got} is not the style's {want}");
}
