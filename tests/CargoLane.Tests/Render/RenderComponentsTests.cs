/*
 * Checks the components that feed the renderer: which ones RenderRegistry lists, which camera is
 * the main one, how a lamp drives its bulb, and when a text counts as changed. Each test opens a
 * TestWorld first, because the scene objects are made without naming a world and land in that one.
 */
using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Render;

public sealed class RenderComponentsTests
{
    [Fact]
    public void Renderers_are_listed_while_enabled_and_active_only()
    {
        using var w = new TestWorld();
        var registry = RenderRegistry.For(w.World);
        var parent = new SceneObject("parent");
        var obj = new SceneObject("box", parent);
        var r = obj.AddComponent(new MeshRenderer(Primitives.Box(), new Material(Color.Red)));
        Assert.Same(r, Assert.Single(registry.MeshRenderers));
        r.Enabled = false;
        Assert.Empty(registry.MeshRenderers);
        r.Enabled = true;
        // The renderer's own Enabled stays true here; an inactive parent is enough to unlist it.
        parent.SetActive(false);
        Assert.Empty(registry.MeshRenderers);
        parent.SetActive(true);
        Assert.Single(registry.MeshRenderers);
        Component.Destroy(parent);
        // The destroyed object is expected to be gone once a frame has run.
        w.Frame();
        Assert.Empty(registry.MeshRenderers);
        // Registries belong to a world, so a new world lists nothing.
        Assert.Empty(RenderRegistry.For(new World()).MeshRenderers);
    }

    [Fact]
    public void Main_camera_prefers_the_tagged_one()
    {
        using var w = new TestWorld();
        var first = new SceneObject("cam a").AddComponent<Camera>();
        Assert.Same(first, Camera.main);
        var tagged = new SceneObject("cam b") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.main);
        // A disabled camera is passed over even when it carries the tag.
        tagged.Enabled = false;
        Assert.Same(first, Camera.main);
    }

    /// <summary>
    /// The bulb's emission is the light's colour times half the intensity, and is not capped at 1:
    /// intensity 4 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.5f)]
    [InlineData(4f, 2f)]
    public void Lamp_bulb_glows_with_the_light_and_goes_dark_when_off(float intensity, float share)
    {
        using var w = new TestWorld();
        var lamp = new SceneObject("lamp");
        var bulb = lamp.AddComponent(new MeshRenderer(Primitives.Sphere(), new Material(Color.White)));
        var light = lamp.AddComponent<PointLight>();
        light.color = new Color(1f, 0.5f, 0.25f);
        light.bulb = bulb;
        light.intensity = intensity;
        // No frame has run since the values were set, so the setters themselves must update the
        // bulb.
        Assert.Equal(new Color(share, 0.5f * share, 0.25f * share), bulb.material.emission);
        light.Enabled = false;
        Assert.False(bulb.material.HasEmission);
        Assert.Empty(RenderRegistry.For(w.World).PointLights);
        light.Enabled = true;
        // The glow returns without the intensity being set again.
        Assert.Equal(share, bulb.material.emission.r, 5);
    }

    [Fact]
    public void Text_version_changes_only_with_the_text()
    {
        using var w = new TestWorld();
        var text = new SceneObject("t").AddComponent<TextMesh>();
        text.text = "40%";
        // Taken after the first text, so that no starting number is assumed.
        int v = text.Version;
        text.text = "40%";
        text.color = Color.Red;
        Assert.Equal(v, text.Version);
        text.text = "41%";
        Assert.Equal(v + 1, text.Version);
    }
}
