using System.Numerics;
using CargoLane.Truck;

namespace CargoLane.Content;

/// <summary>
/// The garage's showcase: a lit podium whose turntable carries one display truck per skin (only
/// the one in use is shown, by the skins screen), set far below the road with its own camera.
/// </summary>
public static class SkinShowcase
{
    public const string Name = "ShowSkinsParent";
    public const string TurntableName = "turntable";
    public static readonly Vector3 Place = new(0f, -600f, 0f);
    /// <summary>
    /// Where the turntable's centre draws on the canvas: the left of the band above the skin
    /// buttons, leaving the right of it to the figures and the upgrade offer.
    /// </summary>
    public const float CanvasX = -125f, CanvasY = 205f;
    public const float Depth = 24f;
    public const float PitchDown = 14f;

    private static readonly Color Floor = new(0.2f, 0.22f, 0.36f);
    private static readonly Color Wall = new(0.28f, 0.3f, 0.5f);
    private static readonly Color Plinth = new(0.85f, 0.86f, 0.92f);
    private static readonly Color Disc = new(0.32f, 0.34f, 0.4f);
    private static readonly Color Rim = new(1f, 0.8f, 0.25f);

    /// <summary>Builds the showcase, hidden; its trucks follow <see cref="TruckStyles.Skins"/> in order.</summary>
    public static SceneObject Build()
    {
        var stage = new SceneObject(Name, active: false) { Position = Place };
        var eye = StudioCamera.Add(stage, Vector3.Zero, PitchDown);
        var centre = stage.InverseTransformPoint(eye.TransformPoint(StudioCamera.UnderCanvasPoint(CanvasX, CanvasY, Depth)));

        // The turntable's top is where the wheels stand: the trucks' road level.
        float top = centre.Y;
        Shapes.Box("floor", stage, new Vector3(0f, top - 1.1f, centre.Z), new Vector3(80f, 0.2f, 60f), Floor);
        Shapes.Box("wall", stage, new Vector3(0f, top + 10f, centre.Z + 14f), new Vector3(80f, 40f, 0.4f), Wall);
        var podium = Shapes.Empty("podium", stage, new Vector3(centre.X, top, centre.Z));
        Shapes.Cylinder("plinth", podium, new Vector3(0f, -0.6f, 0f), 4.4f, 1f, Plinth, material: null);
        Shapes.Cylinder("rim", podium, new Vector3(0f, -0.14f, 0f), 4.2f, 0.1f, Rim, material: Shapes.Glowing(Rim, new Color(0.35f, 0.25f, 0.05f)));

        var turntable = Shapes.Empty(TurntableName, podium, Vector3.Zero, new Vector3(0f, 35f, 0f));
        turntable.AddComponent<Rotate>();
        Shapes.Cylinder("disc", turntable, new Vector3(0f, -0.09f, 0f), 3.9f, 0.16f, Disc);
        for (int i = 0; i < TruckStyles.Skins.Count; i++)
        {
            var truck = TruckBuilder.BuildDisplay(TruckStyles.Skins[i], turntable);
            truck.LocalPosition = new Vector3(0f, -TruckLayout.RoadBelow, 0.15f);
            truck.SetActive(i == 0);
        }

        Lamp(stage, "keyLight", new Vector3(centre.X - 6f, top + 7f, centre.Z - 5f), 1.6f);
        Lamp(stage, "fillLight", new Vector3(centre.X + 7f, top + 5f, centre.Z - 3f), 1.1f);
        return stage;
    }

    /// <summary>The display trucks, one per skin index.</summary>
    public static List<SceneObject> Trucks(SceneObject stage) =>
        stage.Find("podium/" + TurntableName)!.Children.Where(c => c.Name.StartsWith("skin", StringComparison.Ordinal)).ToList();

    private static void Lamp(SceneObject stage, string name, Vector3 at, float intensity)
    {
        var o = Shapes.Empty(name, stage, at);
        var lamp = o.AddComponent<PointLight>();
        lamp.color = new Color(1f, 0.96f, 0.88f);
        lamp.intensity = intensity;
        lamp.range = 25f;
    }
}
