/*
 * Runs fill, alpha and colour tweens on UI widgets while the test world steps game time, and
 * checks a midpoint, the end values and that a kill by widget stops its tween.
 */
using CargoLane.Tests.Support;

namespace CargoLane.Tests.UI;

public sealed class WidgetTweenTests
{
    [Fact]
    public void Colour_alpha_and_fill_reach_their_ends_and_die_with_a_kill_of_the_widget()
    {
        using var w = new TestWorld();
        new SceneObject("Canvas").AddComponent<Canvas>();
        var image = new SceneObject("img", w.World.Find("Canvas")!).AddComponent<Image>();
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        var text = new SceneObject("txt", w.World.Find("Canvas")!).AddComponent<Text>();
        image.TweenFill(1f, 0.5f).SetEase(Ease.Linear);
        image.TweenAlpha(0.25f, 0.5f);
        text.TweenColor(Color.Red, 0.5f);
        w.Seconds(0.25f);
        // A linear tween is half done at 0.25 of 0.5 seconds; the range leaves room for time that
        // advances in whole frames.
        Assert.InRange(image.FillAmount, 0.45f, 0.55f);
        w.Seconds(0.3f);
        Assert.Equal(1f, image.FillAmount);
        Assert.Equal(0.25f, image.Color.a, 4);
        Assert.Equal(1f, image.Color.r); // alpha tween leaves the other channels alone
        Assert.Equal(Color.Red, text.Color);

        image.TweenFill(0f, 1f);
        // Just the new fill tween is counted, since the image's earlier fill and alpha tweens have
        // finished.
        Assert.Equal(1, Tween.Kill(image));
        w.Seconds(1f);
        // No frame ran between the start of the tween and the kill, so the fill is still at its
        // earlier value.
        Assert.Equal(1f, image.FillAmount);
    }
}
