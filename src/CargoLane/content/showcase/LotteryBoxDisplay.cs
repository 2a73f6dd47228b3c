using System.Numerics;
using CargoLane.Level;

namespace CargoLane.Content;

/// <summary>
/// The lottery room's box display: three gift boxes on a shelf, each drawn right under its button
/// on the lottery screen, set far below the road with its own camera.
/// </summary>
public static class LotteryBoxDisplay
{
    public const string Name = "ShowBoxsParent";
    public static readonly Vector3 Place = new(200f, -600f, 0f);
    /// <summary>The canvas row and spacing of the box buttons.</summary>
    public const float CanvasY = -60f, CanvasSpacing = 220f;
    public const float ButtonSize = 180f;
    public const float Depth = 10f;
    public const float PitchDown = 10f;

    private static readonly Color Shelf = new(0.45f, 0.3f, 0.2f);
    private static readonly Color Wall = new(0.36f, 0.22f, 0.45f);
    private static readonly Color[] BoxColours = { new(0.9f, 0.2f, 0.25f), new(0.2f, 0.55f, 0.95f), new(0.3f, 0.8f, 0.35f) };
    private static readonly Color Ribbon = new(1f, 0.85f, 0.2f);

    /// <summary>Builds the display, hidden; its boxes ("box1" to "box3") are in button order.</summary>
    public static SceneObject Build()
    {
        var room = new SceneObject(Name, active: false) { Position = Place };
        var eye = StudioCamera.Add(room, Vector3.Zero, PitchDown);
        float size = StudioCamera.CanvasLength(ButtonSize, Depth) * 0.8f;

        var row = new Vector3[3];
        for (int i = 0; i < row.Length; i++)
            row[i] = room.InverseTransformPoint(eye.TransformPoint(StudioCamera.UnderCanvasPoint((i - 1) * CanvasSpacing, CanvasY, Depth)));
        float shelfTop = row[1].Y - size / 2f;
        Shapes.Box("shelf", room, new Vector3(0f, shelfTop - 0.15f, row[1].Z), new Vector3(60f, 0.3f, 6f), Shelf);
        Shapes.Box("wall", room, new Vector3(0f, shelfTop + 8f, row[1].Z + 6f), new Vector3(60f, 40f, 0.4f), Wall);

        for (int i = 0; i < row.Length; i++)
            Box(room, "box" + (i + 1), row[i], size, BoxColours[i]);

        var lamp = Shapes.Empty("lamp", room, new Vector3(0f, shelfTop + 5f, row[1].Z - 4f)).AddComponent<PointLight>();
        lamp.color = new Color(1f, 0.95f, 0.85f);
        lamp.intensity = 1.5f;
        lamp.range = 20f;
        return room;
    }

    /// <summary>The boxes in button order.</summary>
    public static List<BoxControl> Boxes(SceneObject room) => room.GetComponentsInChildren<BoxControl>(true).ToList();

    // The lid hangs from a hinge along its left edge, so the cover's quarter turn about its
    // forward axis swings it open to the right.
    private static void Box(SceneObject room, string name, Vector3 at, float size, Color colour)
    {
        var box = Shapes.Empty(name, room, at);
        float body = size * 0.8f, lid = size * 0.22f, band = size * 0.14f;
        float bottom = -size / 2f;
        Shapes.Box("body", box, new Vector3(0f, bottom + body / 2f, 0f), new Vector3(size * 0.94f, body, size * 0.94f), colour);
        Shapes.Box("ribbonX", box, new Vector3(0f, bottom + body / 2f, 0f), new Vector3(band, body + 0.01f, size * 0.95f), Ribbon);
        Shapes.Box("ribbonZ", box, new Vector3(0f, bottom + body / 2f, 0f), new Vector3(size * 0.95f, body + 0.01f, band), Ribbon);
        var glow = new Color(1f, 0.95f, 0.6f);
        Shapes.Box("inside", box, new Vector3(0f, bottom + body - 0.02f, 0f), new Vector3(size * 0.85f, 0.02f, size * 0.85f), glow, material: Shapes.Glowing(glow, new Color(0.6f, 0.5f, 0.2f)));

        var cover = Shapes.Empty("cover", box, new Vector3(-size / 2f, bottom + body, 0f));
        Shapes.Box("lid", cover, new Vector3(size / 2f, lid / 2f, 0f), new Vector3(size, lid, size), colour);
        Shapes.Box("lidRibbonX", cover, new Vector3(size / 2f, lid / 2f, 0f), new Vector3(band, lid + 0.01f, size + 0.01f), Ribbon);
        Shapes.Box("lidRibbonZ", cover, new Vector3(size / 2f, lid / 2f, 0f), new Vector3(size + 0.01f, lid + 0.01f, band), Ribbon);
        Shapes.Sphere("bow", cover, new Vector3(size / 2f, lid + band * 0.6f, 0f), band * 0.9f, Ribbon);
        box.AddComponent<BoxControl>();
    }
}
