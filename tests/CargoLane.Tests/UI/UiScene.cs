using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.UI;

/// <summary>A test world with a canvas, a window of a chosen size and taps given in canvas units.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int windowWidth = 720, int windowHeight = 1280)
    {
        Host = new TestWorld();
        Screen.SetSize(windowWidth, windowHeight);
        Root = new SceneObject("UI");
        Canvas = Root.AddComponent<Canvas>();
    }

    public TestWorld Host { get; }
    public SceneObject Root { get; }
    public Canvas Canvas { get; }
    public UiEventSystem Events => UiEventSystem.For(Host.World);

    public static Image AddImage(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var obj = new SceneObject(name, parent) { LocalPosition = new Vector3(x, y, 0f) };
        var image = obj.AddComponent<Image>();
        image.Size = new Vector2(w, h);
        return image;
    }

    /// <summary>An image with a button, counting its clicks in <paramref name="clicks"/>.</summary>
    public static Button AddButton(SceneObject parent, string name, float x, float y, float w, float h, Action onClick)
    {
        var image = AddImage(parent, name, x, y, w, h);
        var button = image.Owner.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return button;
    }

    public void PointAt(Vector2 canvas) => Host.Pointer.Position = Screen.CanvasToPixels(canvas);

    public void Press(Vector2 canvas)
    {
        PointAt(canvas);
        Host.Pointer.Held = true;
        Host.Frame();
    }

    public void Release(Vector2 canvas)
    {
        PointAt(canvas);
        Host.Pointer.Held = false;
        Host.Frame();
    }

    /// <summary>Press, hold a few frames and release at one canvas point.</summary>
    public void Tap(Vector2 canvas)
    {
        Press(canvas);
        Host.Frames(3);
        Release(canvas);
        Host.Frames(2);
    }

    public void Dispose()
    {
        Host.Dispose();
        Screen.SetSize(540, 960);
    }
}
