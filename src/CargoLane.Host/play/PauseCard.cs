using CargoLane.Content.Screens;

namespace CargoLane.Host;

/// <summary>
/// The small card over a paused game. Its backdrop covers the whole canvas, so nothing under it
/// can be pressed; it shows at once, since tweens stand still while the game is paused.
/// </summary>
public sealed class PauseCard
{
    public const string ObjectName = "PauseCard";
    public const string Title = "Paused";
    public const string Hint = "Press Escape or click to go on";

    private readonly SceneObject _root;

    private PauseCard(SceneObject root) => _root = root;

    /// <summary>Puts the card, hidden, as the canvas's last child so that it draws over every screen.</summary>
    public static PauseCard Build(SceneObject canvas)
    {
        var root = LayoutPieces.Group(canvas, ObjectName, 0f, 0f);
        LayoutPieces.Backdrop(root, "backdrop", LayoutPieces.Dim);
        var card = LayoutPieces.Picture(root, "card", 0f, 0f, 560f, 300f, LayoutPieces.Card, PanelPictures.Rounded(560, 300, 28));
        card.RaycastTarget = false;
        LayoutPieces.Label(root, "title", 0f, 60f, 480f, 90f, Title, 64f, LayoutPieces.Ink);
        LayoutPieces.Label(root, "hint", 0f, -50f, 480f, 70f, Hint, 32f, LayoutPieces.Ink);
        root.SetActive(false);
        return new PauseCard(root);
    }

    public SceneObject Root => _root;
    public bool Shown => _root.IsAlive && _root.ActiveSelf;

    public void Show(bool on)
    {
        if (_root.IsAlive) _root.SetActive(on);
    }
}
