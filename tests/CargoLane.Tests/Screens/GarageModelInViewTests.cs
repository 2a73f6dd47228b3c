/*
 * Projects the showcase podium with one active truck through the stage camera into a canvas
 * rectangle and checks the skins screen's widgets against it. The widgets come from a
 * GarageFixture whose save holds 5000 gold. The rectangle is measured once, after the truck is
 * chosen, and each later comparison uses that measurement.
 */
using System.Numerics;
using CargoLane.Content;
using CargoLane.Content.Screens;
using CargoLane.Core;
using CargoLane.Economy;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Screens;

/// <summary>
/// The garage's 3D truck and its turntable, projected through the showcase camera onto the canvas,
/// lie clear of every widget the skins screen draws over them.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class GarageModelInViewTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(8)]
    public void The_model_is_not_hidden_by_the_figures_the_offer_or_a_flat_picture(int skin)
    {
        using var fx = new GarageFixture(new Dictionary<string, object> { [SaveKeys.GoldCount] = 5000 });
        var stage = SkinShowcase.Build();
        stage.SetActive(true);
        var trucks = SkinShowcase.Trucks(stage);
        for (int i = 0; i < trucks.Count; i++) trucks[i].SetActive(i == skin);
        var model = Footprint(stage);
        // An empty or tiny footprint would pass the separation checks below, so the width is
        // required first.
        Assert.True(model.max.X - model.min.X > 300f, $"the model is too small to see: {model.min} to {model.max}");

        var covers = new (string name, bool shown)[]
        {
            ("SkinsPanel/showSkin", true),
            ("SkinsPanel/carStats/bg", false),
            ("SkinsPanel/goldUpgradeBtn", false),
            ("SkinsPanel/adUpgradeBtn", false),
            ("SkinsPanel/gridBg", false),
        };
        foreach (var (name, _) in covers)
        {
            var image = fx.Find(name).GetComponent<Image>()!;
            if (!CanvasFootprint.Draws(image)) continue;
            // The figures slide in to their rest place; that is where they stay in front of the model.
            var centre = name.Contains("carStats") ? new Vector2(SkinsPanel.StatsRestX, SkinsPanel.StatsStart.Y) : image.CanvasPosition;
            var half = image.Size * 0.5f;
            // Two rectangles are apart once one ends where or before the other begins on either
            // axis. A widget centred at -400 with half width 100 ends at -300 and clears a model
            // that starts at -300.
            bool apart = centre.X + half.X <= model.min.X || centre.X - half.X >= model.max.X
                || centre.Y + half.Y <= model.min.Y || centre.Y - half.Y >= model.max.Y;
            Assert.True(apart, $"{name} at {centre} ± {half} covers the model at {model.min} to {model.max}");
        }
        // The offer is switched on and held to a stricter rule: it must lie wholly to the right,
        // not merely above or below.
        fx.Find("SkinsPanel/adUpgradeBtn").SetActive(true);
        var ad = fx.Find("SkinsPanel/adUpgradeBtn").GetComponent<Image>()!;
        Assert.True(ad.CanvasPosition.X - ad.Size.X * 0.5f >= model.max.X, "the video offer covers the model");
    }

    private static (Vector2 min, Vector2 max) Footprint(SceneObject stage) =>
        CanvasFootprint.OfModel(stage.Find("camera")!, stage.Find("podium")!);
}
