/*
 * Assembles a truck's visible pieces from simple solids, with a TruckStyle choosing the colours,
 * cab shape, cargo box and extras. BuildDisplay joins them into a model for the turntable, while
 * Build calls the same helpers for a driving truck and adds colliders, physics and effects itself.
 * Positions are in the truck's frame: x right, y up, z forward. Build turns "Mesh" by 90 degrees
 * and "TruckBody" by -90, which cancel, so the same numbers hold there. Some offsets match Build's
 * by hand, so the hull, brake points and exhaust smoke must be kept in step with it.
 */
using System.Numerics;

namespace CargoLane.Content;

/// <summary>
/// The truck's looks, apart from its working parts: the same pieces dress a truck that drives and
/// a display model that only stands on the garage's turntable.
/// </summary>
public static partial class TruckBuilder
{
    /// <summary>
    /// These colours are the same on every truck; paint that varies comes from the style.
    /// </summary>
    private static readonly Color Glass = new(0.55f, 0.75f, 0.9f);
    private static readonly Color Chrome = new(0.75f, 0.77f, 0.8f);
    private static readonly Color Dark = new(0.12f, 0.12f, 0.13f);
    private static readonly Color HeadLight = new(1f, 0.95f, 0.75f);
    private static readonly Color TailLight = new(0.9f, 0.1f, 0.1f);

    /// <summary>
    /// A truck that only shows itself: the body, cab, cargo box and wheels of the style, in the
    /// truck's own frame under <paramref name="parent"/>, with no body, collider, controller, effect or sound.
    /// </summary>
    public static SceneObject BuildDisplay(TruckStyle style, SceneObject parent)
    {
        // The name matters: SkinShowcase.Trucks finds its models by the prefix "skin" among the
        // turntable's children.
        var model = new SceneObject(style.Name, parent);
        var body = new SceneObject("body", model);
        Chassis(body, style);
        Cab(body, style);
        // Build makes the same test, so a style without a cargo box gets the hull in both kinds of
        // truck.
        if (style.Box != CargoStyle.None) CargoLook(new SceneObject("cargoLook", body), style);
        else HullLook(new SceneObject("hullLook", model), style);
        // A wheel's centre is one radius above RoadBelow, so the tyre's lowest point is at
        // RoadBelow. The showcase then shifts the model by -RoadBelow, which stands the tyres on
        // the turntable's top at height 0. Unlike in Build, the wheels have no steering pivots.
        foreach (var (name, x, z) in WheelSpots)
            WheelLook(Shapes.Empty(name, model, new Vector3(x, TruckLayout.RoadBelow + TruckLayout.WheelRadius, z)), x > 0, style);
        return model;
    }

    /// <summary>
    /// Order and names both count. Build passes the wheels to CarControl in this order, front pair
    /// first, and Wheel derives the pivot names from these: "wheelFL" gives "pivotFrontL". Build's
    /// brake points repeat the rear x and z.
    /// </summary>
    private static readonly (string name, float x, float z)[] WheelSpots =
        { ("wheelFL", -1.05f, 1.65f), ("wheelFR", 1.05f, 1.65f), ("wheelRL", -1.05f, -1.75f), ("wheelRR", 1.05f, -1.75f) };

    private static void CargoLook(SceneObject look, TruckStyle style)
    {
        // CargoBox places its colliders from the same TruckLayout measures, so the drawn walls
        // follow the solid ones when the layout changes.
        float floorTop = TruckLayout.FloorTop, hw = TruckLayout.InnerHalfWidth, t = TruckLayout.WallThickness, h = TruckLayout.WallHeight;
        float back = TruckLayout.InnerBack, front = TruckLayout.InnerFront, len = front - back, midZ = (front + back) * 0.5f;
        Shapes.Box("bed", look, new Vector3(0f, floorTop - 0.1f, midZ), new Vector3(2f * hw + 2f * t, 0.2f, len + 2f * t), Dark);
        // The bed above and the headboard below are common to all boxes; a case adds just the
        // sides and tail. A style with no case here would show those two pieces alone.
        switch (style.Box)
        {
            // Slats are centred 0.1, 0.3 and 0.5 above the floor and are 0.15 high, leaving gaps
            // of 0.05. Their count and spacing are fixed, while the stakes follow WallHeight.
            case CargoStyle.Crate:
                for (int i = 0; i < 3; i++)
                {
                    float y = floorTop + 0.1f + i * 0.2f;
                    // Adding half the wall thickness puts the inner face near the goods' space
                    // edge at hw. The extra 0.01 of thickness moves the outer face to hw + t +
                    // 0.005, past the tail slat's end at hw + t, so the two don't share a plane at
                    // the corner.
                    foreach (float x in new[] { -hw - t / 2f, hw + t / 2f })
                        Shapes.Box("slat", look, new Vector3(x, y, midZ), new Vector3(t + 0.01f, 0.15f, len + 2f * t), style.Cargo);
                    Shapes.Box("slat", look, new Vector3(0f, y, back - t / 2f), new Vector3(2f * hw + 2f * t, 0.15f, t + 0.01f), style.Cargo);
                }
                foreach (float z in new[] { back, midZ, front })
                    foreach (float x in new[] { -hw - t / 2f, hw + t / 2f })
                        Shapes.Box("stake", look, new Vector3(x, floorTop + h / 2f, z), new Vector3(t + 0.04f, h + 0.05f, 0.12f), style.Accent);
                break;
            case CargoStyle.Tipper:
                foreach (float x in new[] { -hw - t / 2f, hw + t / 2f })
                    Shapes.Box("side", look, new Vector3(x, floorTop + h / 2f, midZ), new Vector3(t + 0.01f, h, len + 2f * t), style.Cargo);
                Shapes.Box("gate", look, new Vector3(0f, floorTop + h / 2f, back - t / 2f), new Vector3(2f * hw + 2f * t, h, t + 0.01f), style.Cargo);
                // Centred on the wall's outer face, the rib is half sunk and stands out by 0.025.
                Shapes.Box("rib", look, new Vector3(-hw - t, floorTop + h / 2f, midZ), new Vector3(0.05f, h + 0.02f, 0.15f), style.Accent);
                Shapes.Box("rib", look, new Vector3(hw + t, floorTop + h / 2f, midZ), new Vector3(0.05f, h + 0.02f, 0.15f), style.Accent);
                // A crossbar over the middle of the box, from 0.02 to 0.08 above the wall tops, so
                // it clears the ribs, which end at 0.01.
                Shapes.Box("lip", look, new Vector3(0f, floorTop + h + 0.05f, midZ), new Vector3(2f * hw + 2f * t + 0.1f, 0.06f, 0.1f), style.Accent);
                break;
            case CargoStyle.Cage:
                // Nine bars make eight equal gaps: i = 0 falls on the back edge and i = 8 on the
                // front. The tail loop likewise sets six bars from -hw to hw.
                for (int i = 0; i <= 8; i++)
                {
                    float z = back + i * len / 8f;
                    foreach (float x in new[] { -hw - t / 2f, hw + t / 2f })
                        Shapes.Box("bar", look, new Vector3(x, floorTop + h / 2f, z), new Vector3(0.06f, h, 0.06f), style.Cargo);
                }
                for (int i = 0; i <= 5; i++)
                    Shapes.Box("bar", look, new Vector3(-hw + i * 2f * hw / 5f, floorTop + h / 2f, back - t / 2f), new Vector3(0.06f, h, 0.06f), style.Cargo);
                foreach (float x in new[] { -hw - t / 2f, hw + t / 2f })
                    Shapes.Box("rail", look, new Vector3(x, floorTop + h, midZ), new Vector3(0.08f, 0.08f, len + 2f * t), style.Accent);
                break;
            case CargoStyle.Rails:
                foreach (float x in new[] { -hw - t / 2f, hw + t / 2f })
                {
                    Shapes.Box("rail", look, new Vector3(x, floorTop + h, midZ), new Vector3(0.1f, 0.1f, len + 2f * t), style.Cargo);
                    Shapes.Box("rail", look, new Vector3(x, floorTop + h * 0.5f, midZ), new Vector3(0.08f, 0.08f, len + 2f * t), style.Cargo);
                    // Four posts split the length into thirds, with one at either end.
                    foreach (float z in new[] { back, back + len / 3f, back + 2f * len / 3f, front })
                        Shapes.Box("post", look, new Vector3(x, floorTop + h / 2f, z), new Vector3(0.1f, h, 0.1f), style.Accent);
                }
                Shapes.Box("rail", look, new Vector3(0f, floorTop + h, back - t / 2f), new Vector3(2f * hw + 2f * t, 0.1f, 0.1f), style.Cargo);
                break;
        }
        Shapes.Box("headboardLook", look, new Vector3(0f, floorTop + h / 2f, TruckLayout.InnerFront + t / 2f), new Vector3(2f * hw + 2f * t, h, t + 0.01f), style.Body);
    }

    /// <summary>
    /// Shares its centre with the "hullBox" collider in ArmouredHull but is 0.1 larger on each
    /// axis, so the look covers the collider by 0.05 all round.
    /// </summary>
    private static void HullLook(SceneObject parent, TruckStyle style)
    {
        var look = parent;
        Shapes.Box("vault", look, new Vector3(0f, 1f, -1f), new Vector3(2.3f, 1.9f, 3.5f), style.Body);
        Shapes.Box("trim", look, new Vector3(0f, 1.3f, -1f), new Vector3(2.34f, 0.12f, 3.54f), style.Accent);
        // The vault's rear face is at z -2.75. The door reaches -2.795 and the dial -2.825, so
        // each layer shows in front of the one behind.
        Shapes.Box("rearDoor", look, new Vector3(0f, 1f, -2.77f), new Vector3(1.6f, 1.5f, 0.05f), Dark);
        Shapes.Cylinder("dial", look, new Vector3(0f, 1.1f, -2.8f), 0.25f, 0.05f, style.Accent, new Vector3(90f, 0f, 0f));
        for (int i = 0; i < 3; i++)
            Shapes.Sphere($"moneyBag{i}", look, new Vector3(-0.6f + i * 0.6f, 2.2f, -1.6f), 0.3f, new Color(0.35f, 0.6f, 0.3f));
    }

    /// <summary>
    /// Cylinders stand upright by default, so a quarter turn about z lays them along the axle. The
    /// tyre's outer face is 0.2 from the centre, the hub reaches 0.23 and the spoke 0.24; the flag
    /// picks which side is outward. The spoke is the piece that isn't round, so it makes the
    /// wheel's spin visible.
    /// </summary>
    private static void WheelLook(SceneObject wheel, bool right, TruckStyle style)
    {
        Shapes.Cylinder("tyre", wheel, Vector3.Zero, TruckLayout.WheelRadius, 0.4f, style.Wheel, new Vector3(0f, 0f, 90f));
        Shapes.Cylinder("hub", wheel, new Vector3(right ? 0.21f : -0.21f, 0f, 0f), 0.22f, 0.04f, Chrome, new Vector3(0f, 0f, 90f));
        Shapes.Box("spoke", wheel, new Vector3(right ? 0.23f : -0.23f, 0f, 0f), new Vector3(0.02f, 0.36f, 0.08f), Dark);
    }

    private static void Chassis(SceneObject body, TruckStyle style)
    {
        Shapes.Box("frame", body, new Vector3(0f, 0.05f, -0.15f), new Vector3(1.9f, 0.25f, 5.2f), Dark);
        Shapes.Box("bumper", body, new Vector3(0f, 0.1f, 2.5f), new Vector3(2.3f, 0.3f, 0.2f), Chrome);
        Shapes.Box("rearBumper", body, new Vector3(0f, 0.05f, -2.8f), new Vector3(2.3f, 0.2f, 0.15f), Dark);
        foreach (float x in new[] { -0.85f, 0.85f })
        {
            Shapes.Box("tailLight", body, new Vector3(x, 0.2f, -2.88f), new Vector3(0.35f, 0.18f, 0.04f), TailLight, material: Shapes.Glowing(TailLight, new Color(0.4f, 0f, 0f)));
            // 0.85 * 1.24 is about 1.05, the rear wheels' x in WheelSpots, and z -1.75 is theirs
            // too, so the guards sit over those wheels.
            Shapes.Box("mudguard", body, new Vector3(x * 1.24f, 0.32f, -1.75f), new Vector3(0.35f, 0.06f, 1.1f), style.Body);
        }
        // The pipe ends at y 2.1, and Build emits its smoke at 2.05 with the same x and z. Move
        // both together.
        Shapes.Cylinder("exhaustPipe", body, new Vector3(-0.85f, 1.5f, 0.75f), 0.07f, 1.2f, Chrome);
    }

    private static void Cab(SceneObject body, TruckStyle s)
    {
        // Each case sets its glass just proud of the cab: here the cab's front is at z 2.4 and the
        // glass reaches 2.43. A shape without a case would get no cab, though the lights and
        // extras below would still be added.
        switch (s.Shape)
        {
            case CabShape.CabOver:
                Shapes.Box("cab", body, new Vector3(0f, 1.05f, 1.6f), new Vector3(2.2f, 1.8f, 1.6f), s.Cab);
                Shapes.Box("windscreen", body, new Vector3(0f, 1.4f, 2.41f), new Vector3(1.9f, 0.8f, 0.04f), Glass);
                Shapes.Box("grille", body, new Vector3(0f, 0.55f, 2.41f), new Vector3(1.5f, 0.35f, 0.04f), Chrome);
                break;
            case CabShape.Nose:
                Shapes.Box("cab", body, new Vector3(0f, 1.1f, 1.05f), new Vector3(2.1f, 1.7f, 1.3f), s.Cab);
                // The hood starts at z 1.525, inside the cab that ends at 1.7, so no gap shows
                // between them.
                Shapes.Box("hood", body, new Vector3(0f, 0.65f, 2.0f), new Vector3(1.8f, 0.8f, 0.95f), s.Cab);
                Shapes.Box("windscreen", body, new Vector3(0f, 1.5f, 1.71f), new Vector3(1.8f, 0.6f, 0.04f), Glass);
                Shapes.Box("grille", body, new Vector3(0f, 0.65f, 2.48f), new Vector3(1.3f, 0.55f, 0.04f), Chrome);
                break;
            case CabShape.Round:
                // The turn about z lays the capsule across the truck, its rounded side facing
                // forward.
                var capsule = Shapes.Empty("cab", body, new Vector3(0f, 1.05f, 1.6f), new Vector3(0f, 0f, 90f));
                capsule.AddComponent<MeshRenderer>().mesh = Shapes.CapsuleMesh(0.85f, 2.2f);
                capsule.GetComponent<MeshRenderer>()!.material = Shapes.Shared(s.Cab);
                // Fills in beneath the capsule's curve, giving the cab a square lower half.
                Shapes.Box("cabBase", body, new Vector3(0f, 0.55f, 1.6f), new Vector3(2.2f, 0.7f, 1.6f), s.Cab);
                Shapes.Box("windscreen", body, new Vector3(0f, 1.35f, 2.38f), new Vector3(1.6f, 0.6f, 0.06f), Glass);
                break;
            case CabShape.Tall:
                Shapes.Box("cab", body, new Vector3(0f, 1.25f, 1.6f), new Vector3(2.2f, 2.2f, 1.6f), s.Cab);
                // The pod starts at y 2.3, sunk 0.05 into the roof at 2.35.
                Shapes.Box("roofPod", body, new Vector3(0f, 2.5f, 1.4f), new Vector3(2.1f, 0.4f, 1.3f), s.Accent);
                Shapes.Box("windscreen", body, new Vector3(0f, 1.55f, 2.41f), new Vector3(1.9f, 0.8f, 0.04f), Glass);
                Shapes.Box("grille", body, new Vector3(0f, 0.6f, 2.41f), new Vector3(1.6f, 0.45f, 0.04f), Chrome);
                break;
            case CabShape.Armoured:
                Shapes.Box("cab", body, new Vector3(0f, 1.05f, 1.5f), new Vector3(2.3f, 1.8f, 1.8f), s.Cab);
                Shapes.Box("windscreen", body, new Vector3(0f, 1.45f, 2.41f), new Vector3(1.7f, 0.35f, 0.04f), Glass);
                Shapes.Box("ram", body, new Vector3(0f, 0.45f, 2.55f), new Vector3(2.4f, 0.5f, 0.2f), s.Accent);
                break;
        }
        foreach (float x in new[] { -0.8f, 0.8f })
            Shapes.Box("headLight", body, new Vector3(x, 0.5f, 2.6f), new Vector3(0.35f, 0.2f, 0.04f), HeadLight, material: Shapes.Glowing(HeadLight, new Color(0.5f, 0.45f, 0.3f)));
        // One box passes through the cab. Against a cab 2.2 wide and 1.6 long it stands out 0.02
        // at the sides and 0.01 at front and back; its size doesn't follow the shape.
        if (s.Stripe) Shapes.Box("stripe", body, new Vector3(0f, 1.0f, 1.6f), new Vector3(2.24f, 0.22f, 1.62f), s.Accent);
        if (s.RoofLights)
        {
            // The lights are spaced 0.4 apart from x -0.6 to 0.6. The tall cab's roof is at 2.35,
            // so without the extra 0.7 they would be inside it.
            for (int i = 0; i < 4; i++)
                Shapes.Box($"roofLight{i}", body, new Vector3(-0.6f + i * 0.4f, 2.05f + (s.Shape == CabShape.Tall ? 0.7f : 0f), 2.2f), new Vector3(0.25f, 0.15f, 0.15f), new Color(1f, 0.7f, 0.1f), material: Shapes.Glowing(new Color(1f, 0.7f, 0.1f), new Color(0.6f, 0.4f, 0f)));
        }
        if (s.Spoiler) Shapes.Box("spoiler", body, new Vector3(0f, 2.1f, 1.1f), new Vector3(2.2f, 0.1f, 0.6f), s.Accent, localEuler: new Vector3(-12f, 0f, 0f));
        if (s.Horns)
        {
            foreach (float x in new[] { -0.5f, 0.5f })
                Shapes.Cylinder("horn", body, new Vector3(x, 2.05f, 1.7f), 0.08f, 0.7f, s.Accent, new Vector3(90f, 0f, 0f));
        }
    }
}
