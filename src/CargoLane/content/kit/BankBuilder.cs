using System.Numerics;

namespace CargoLane.Content;

/// <summary>
/// The bank: "bankPoint" in a common level (a lot beside the road, whose placeholder the bank building
/// replaces), the bank building template "Prefabs/Build/bankBuild" with its "bankEndPoint" on the
/// lane, and the robbery level's own "bank" that the robbery truck bursts out of.
/// </summary>
internal static class BankBuilder
{
    /// <summary>The building stands this far left of the lane.</summary>
    public const float Beside = 12f;
    private static readonly Color Stone = new(0.88f, 0.86f, 0.8f);
    private static readonly Color Roof = new(0.3f, 0.36f, 0.45f);
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color Vault = new(0.3f, 0.32f, 0.35f);

    /// <summary>"bankPoint" sits on the lane at the bank's station, facing along it; the end point is 0.5 above it.</summary>
    public static SceneObject BuildBankPoint(SceneObject level, LaneCurve lane, float station, Theme theme)
    {
        var point = new SceneObject("bankPoint", level).At(lane.PointAt(station), lane.HeadingAt(station));
        var lot = Shapes.Empty("bankLot", point, new Vector3(-Beside, 0f, 0f));
        Shapes.Box("gravel", lot, new Vector3(0f, -9.98f, 0f), new Vector3(11f, 20f, 13f), theme.Shoulder);
        for (int i = 0; i < 6; i++)
            Shapes.Box($"fence{i}", lot, new Vector3(5.5f, 0.6f, -6f + i * 2.4f), new Vector3(0.1f, 1.2f, 2f), new Color(0.95f, 0.95f, 0.95f));
        var sign = Shapes.Empty("sign", lot, new Vector3(4f, 0f, 0f));
        Shapes.Box("post", sign, new Vector3(0f, 1f, 0f), new Vector3(0.15f, 2f, 0.15f), new Color(0.4f, 0.3f, 0.2f));
        Shapes.Box("board", sign, new Vector3(0f, 2.2f, 0f), new Vector3(0.1f, 1f, 2f), new Color(0.9f, 0.75f, 0.3f));
        return point;
    }

    /// <summary>The bank building placed under "bankPoint".</summary>
    public static SceneObject BuildBankBuild()
    {
        var root = new SceneObject("bankBuild");
        var house = Shapes.Empty("house", root, new Vector3(-Beside, 0f, 0f), new Vector3(0f, 90f, 0f));
        Building(house, withDoors: false);
        Shapes.Empty("bankEndPoint", root, new Vector3(0f, 0.5f, 0f));
        // The truck meets the wait marker 30 m before the end point and creeps the rest (the lane runs straight there).
        Shapes.Trigger("bankWaitPoint", "bankWaitPoint", root, new Vector3(0f, 1.5f, -LevelKit.BankCreepMetres), new Vector3(8f, 4f, 0.8f));
        return root;
    }

    /// <summary>
    /// The robbery level's bank: its origin is where the robbery truck starts (0.5 above the floor,
    /// facing out of the doors), "middlePoint" lies in front of the doors on the lane's line, and the
    /// lane starts a few metres ahead of that. The bank-start framing looks back at the doors from their
    /// front right; the short way from the doors onto the lane keeps the truck in that view until the
    /// drive framing takes over.
    /// </summary>
    public static SceneObject BuildRobberyBank(SceneObject level, LaneCurve lane, Theme theme)
    {
        var start = lane.RoutePoint(0);
        var forward = Vector3.Transform(Vector3.UnitZ, lane.HeadingAt(0f));
        var right = lane.RightAt(0f);
        var middle = start - forward * 5f;
        var origin = middle - right * 8f - forward * 3.2f;
        var facing = middle - origin;
        facing.Y = 0f;
        var bank = new SceneObject("bank", level).At(origin, Angles.LookRotation(facing));
        var house = Shapes.Empty("house", bank, new Vector3(0f, -0.5f, 0f));
        Building(house, withDoors: true);
        var door1 = house.Find("door1")!;
        var door2 = house.Find("door2")!;
        door1.SetParent(bank);
        door2.SetParent(bank);
        Shapes.Empty("middlePoint", bank, Vector3.Zero).At(middle, bank.Rotation);
        Shapes.Box(LevelBuilder.GroundName, level, Vector3.Zero, new Vector3(24f, 0.4f, 30f), theme.Shoulder, solid: true)
            .At(middle + new Vector3(0f, -0.5f - 0.22f, 0f) - right * 4f, bank.Rotation);
        return bank;
    }

    /// <summary>A bank hall whose front (local +z) faces the road, with its doors in the front wall.</summary>
    private static void Building(SceneObject house, bool withDoors)
    {
        const float halfW = 5f, depth = 9f, height = 5.5f, frontZ = 3.5f;
        Shapes.Box("back", house, new Vector3(0f, height / 2f, frontZ - depth), new Vector3(2f * halfW, height, 0.4f), Stone);
        Shapes.Box("sideL", house, new Vector3(-halfW, height / 2f, frontZ - depth / 2f), new Vector3(0.4f, height, depth), Stone);
        Shapes.Box("sideR", house, new Vector3(halfW, height / 2f, frontZ - depth / 2f), new Vector3(0.4f, height, depth), Stone);
        Shapes.Box("frontL", house, new Vector3(-3.3f, height / 2f, frontZ), new Vector3(3.4f, height, 0.4f), Stone);
        Shapes.Box("frontR", house, new Vector3(3.3f, height / 2f, frontZ), new Vector3(3.4f, height, 0.4f), Stone);
        Shapes.Box("lintel", house, new Vector3(0f, 4.2f, frontZ), new Vector3(3.2f, 2.6f, 0.4f), Stone);
        Shapes.Box("roof", house, new Vector3(0f, height + 0.3f, frontZ - depth / 2f), new Vector3(2f * halfW + 1f, 0.6f, depth + 1f), Roof);
        Shapes.Box("pediment", house, new Vector3(0f, height + 1f, frontZ + 0.3f), new Vector3(2f * halfW, 0.9f, 0.3f), Stone);
        float[] columns = { -4.2f, -2.6f, 2.6f, 4.2f };
        for (int i = 0; i < columns.Length; i++)
            Shapes.Cylinder($"column{i}", house, new Vector3(columns[i], height / 2f, frontZ + 0.8f), 0.3f, height, new Color(0.95f, 0.94f, 0.9f));
        // Stands on its own plinth, so a bank beside a raised stretch of road does not float.
        Shapes.Box("plinth", house, new Vector3(0f, -10.02f, frontZ - depth / 2f + 1f), new Vector3(2f * halfW + 2f, 20f, depth + 4f), Vault);
        Shapes.Box("vault", house, new Vector3(0f, 1.2f, frontZ - depth + 0.8f), new Vector3(2.4f, 2.4f, 1f), Vault);
        Shapes.Cylinder("vaultWheel", house, new Vector3(0f, 1.2f, frontZ - depth + 1.35f), 0.5f, 0.1f, Gold, new Vector3(90f, 0f, 0f));
        var sign = Shapes.Empty("sign", house, new Vector3(0f, height + 1f, frontZ + 0.5f), new Vector3(0f, 180f, 0f));
        var text = sign.AddComponent<TextMesh>();
        text.text = "BANK";
        text.size = 0.8f;
        text.color = new Color(0.85f, 0.65f, 0.1f);
        if (!withDoors)
        {
            Shapes.Box("doorL", house, new Vector3(-0.78f, 1.45f, frontZ), new Vector3(1.5f, 2.9f, 0.2f), new Color(0.35f, 0.25f, 0.15f));
            Shapes.Box("doorR", house, new Vector3(0.78f, 1.45f, frontZ), new Vector3(1.5f, 2.9f, 0.2f), new Color(0.35f, 0.25f, 0.15f));
            return;
        }
        for (int i = 0; i < 2; i++)
        {
            var door = Shapes.Box($"door{i + 1}", house, new Vector3(i == 0 ? -0.78f : 0.78f, 1.45f, frontZ), new Vector3(1.5f, 2.9f, 0.2f), new Color(0.35f, 0.25f, 0.15f), solid: true);
            Shapes.Box("handle", door, new Vector3(i == 0 ? 0.55f : -0.55f, 0f, 0.12f), new Vector3(0.1f, 0.3f, 0.05f), Gold);
            var body = door.AddComponent<Rigidbody>();
            body.mass = 1f;
            body.isKinematic = true;
        }
    }
}
