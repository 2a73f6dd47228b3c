/*
 * Builds the road furniture of a planned level under one parent, kind by kind, in the order Build
 * lists them. Each thing gets its place from the lane: a station is turned into a point and a
 * heading, and evenly spaced things are counted in metres first and then converted back to
 * stations. Values are used as they come, since LevelKit.Plan has already checked ranges, kinds
 * and stations. Parts are mostly laid out in a local frame whose z axis runs along the lane, so
 * their -z side faces the approaching truck. Tags and components added here are what the running
 * game has to find these objects by.
 */
using System.Numerics;
using CargoLane.Truck;

namespace CargoLane.Content;

/// <summary>What stands on and beside the road: gold, doors, explosive barrels, traffic lights, lamps, spinners, tunnels.</summary>
internal static class RoadProps
{
    public const float GoldSpacing = 3f;
    /// <summary>
    /// The distance LevelKit.Plan reserves after the dock under the same name; change both
    /// together.
    /// </summary>
    public const float LightApproachMetres = 10f;
    private static readonly Color GoldColor = new(1f, 0.8f, 0.15f);
    private static readonly Color DoorColor = new(0.85f, 0.55f, 0.2f);
    private static readonly Color Steel = new(0.45f, 0.47f, 0.5f);
    private static readonly Color Dark = new(0.15f, 0.15f, 0.17f);

    public static void Build(SceneObject parent, LevelPlan plan, Theme theme)
    {
        var d = plan.Description;
        var lane = plan.Lane;
        float w = d.RoadWidth;
        // Runs on across the rows, so each coin in the level has its own name.
        int n = 0;
        foreach (var row in d.Gold ?? new())
        {
            float start = lane.DistanceAt(row.At);
            for (int i = 0; i < row.Count; i++)
            {
                // Steps in metres, because equal steps in stations would bunch coins on short lane
                // steps. A row starting at 40 m with three coins puts them at 40, 43 and 46 m.
                float st = lane.StationAt(start + i * GoldSpacing);
                Gold(parent, $"gold{n++}", Beside(lane, st, row.Side, 1.1f), lane.HeadingAt(st));
            }
        }
        for (int i = 0; i < (d.Doors?.Count ?? 0); i++) Door(parent, i, lane, d.Doors![i], w);
        for (int i = 0; i < (d.Booms?.Count ?? 0); i++)
        {
            var b = d.Booms![i];
            Boom(parent, i, Beside(lane, b.At, b.Side, 0f), lane.HeadingAt(b.At));
        }
        for (int i = 0; i < (d.TrafficLights?.Count ?? 0); i++) TrafficLight(parent, i, lane, d.TrafficLights![i], w);
        if (d.LampEvery > 0f)
        {
            int k = 0;
            // Keeps 15 m free at both ends. On a 100 m lane with a lamp every 25 m, lamps stand at
            // 15, 40 and 65 m, since 90 is past the limit of 85.
            for (float s = 15f; s < lane.Length - 15f; s += d.LampEvery, k++)
            {
                float st = lane.StationAt(s);
                // Even lamps stand on the right, odd ones on the left, 1.3 m outside the road's
                // edge.
                float side = (k % 2 == 0 ? 1f : -1f) * (w * 0.5f + 1.3f);
                Lamp(parent, k, Beside(lane, st, side, 0f), lane.HeadingAt(st), side > 0f);
            }
        }
        for (int i = 0; i < (d.Spinners?.Count ?? 0); i++)
        {
            var s = d.Spinners![i];
            var at = Beside(lane, s.At, s.Side, 0f);
            // Plan lets through only "windmill" and "sign", so the else branch means a sign.
            if (s.Kind == "windmill") Windmill(parent, i, at, theme);
            else SpinningSign(parent, i, at);
        }
        for (int i = 0; i < (d.Tunnels?.Count ?? 0); i++) Tunnel(parent, i, lane, d.Tunnels![i], w, theme);
    }

    /// <summary>
    /// The sideways offset follows the lane's right, so a negative side is left, while the height
    /// is added straight up in the world even on a slope.
    /// </summary>
    public static Vector3 Beside(LaneCurve lane, float station, float side, float up) =>
        lane.PointAt(station) + lane.RightAt(station) * side + new Vector3(0f, up, 0f);

    private static void Gold(SceneObject parent, string name, Vector3 at, Quaternion heading)
    {
        var g = Shapes.Empty(name, parent, Vector3.Zero).At(at, heading);
        g.Tag = "gold";
        var c = g.AddComponent<SphereCollider>();
        // Larger than the 0.45 m coin, so passing close by is enough to touch it.
        c.Radius = 0.7f;
        c.IsTrigger = true;
        // Turned a quarter about x, so the coin stands on edge with its flat faces along the lane.
        var coin = Shapes.Cylinder("coin", g, Vector3.Zero, 0.45f, 0.12f, GoldColor, new Vector3(90f, 0f, 0f), Shapes.Glowing(GoldColor, new Color(0.35f, 0.25f, 0f)));
        Shapes.Cylinder("mark", coin, new Vector3(0f, 0.065f, 0f), 0.25f, 0.02f, new Color(0.95f, 0.65f, 0.05f));
        // On the parent, so coin and mark turn together; the spherical trigger is the same at any
        // angle.
        g.AddComponent<Rotate>();
    }

    private static void Door(SceneObject parent, int index, LaneCurve lane, float station, float w)
    {
        var frame = Shapes.Empty($"doorFrame{index}", parent, Vector3.Zero).At(lane.PointAt(station), lane.HeadingAt(station));
        // Puts the posts outside the road. For a 7 m road they stand 4.1 m from the centre, and
        // the leaves, 3.45 m wide each, fit between them.
        float half = w * 0.5f + 0.6f;
        Shapes.Box("postL", frame, new Vector3(-half, 2f, 0f), new Vector3(0.4f, 4f, 0.4f), Steel);
        Shapes.Box("postR", frame, new Vector3(half, 2f, 0f), new Vector3(0.4f, 4f, 0.4f), Steel);
        Shapes.Box("lintel", frame, new Vector3(0f, 4.1f, 0f), new Vector3(2f * half + 0.4f, 0.4f, 0.5f), Steel);
        float leaf = w * 0.5f - 0.05f;
        for (int s = -1; s <= 1; s += 2)
        {
            // The leaf's inner edge stays 2 cm from the centre line, which leaves a 4 cm gap so
            // that the two solid boxes do not touch.
            var door = Shapes.Box("door", frame, new Vector3(s * (leaf * 0.5f + 0.02f), 1.5f, 0f), new Vector3(leaf, 3f, 0.15f), DoorColor, solid: true);
            door.Tag = "door";
            // The angle takes the leaf's sign, so the two planks mirror each other.
            Shapes.Box("plank", door, new Vector3(0f, 0f, -0.09f), new Vector3(leaf * 0.9f, 0.25f, 0.03f), new Color(0.6f, 0.35f, 0.12f), localEuler: new Vector3(0f, 0f, 35f * s));
            var body = door.AddComponent<Rigidbody>();
            body.mass = 0.6f;
            // No hinge or joint holds the leaf in the frame; being kinematic is what keeps it up
            // until it is knocked.
            body.isKinematic = true;
            // Knocked, the 0.15 m leaf flies at several metres a second, further in a step than it is thick: it sweeps
            // as it falls or tips over onto the road, which it would pass through. Riding on the truck or sliding along
            // the road after it, its contacts hold it, and the goods it falls on sweep against it themselves.
            body.continuousCollision = true;
            body.continuousAgainstStillOnly = true;
        }
    }

    private static void Boom(SceneObject parent, int index, Vector3 at, Quaternion heading)
    {
        // The barrel is 1 m tall and built around its middle, so raising it by half a metre stands
        // it on the road.
        var b = Shapes.Empty($"boom{index}", parent, Vector3.Zero).At(at + new Vector3(0f, 0.5f, 0f), heading);
        b.Tag = "boom";
        var c = b.AddComponent<BoxCollider>();
        c.Size = new Vector3(0.9f, 1f, 0.9f);
        // A trigger reports the touch without stopping the truck as a solid barrel would.
        c.IsTrigger = true;
        Shapes.Cylinder("barrel", b, Vector3.Zero, 0.4f, 1f, new Color(0.85f, 0.12f, 0.08f));
        // The bands are 1 cm wider in radius than the barrel, or they would be hidden inside it.
        Shapes.Cylinder("band", b, new Vector3(0f, 0.2f, 0f), 0.41f, 0.12f, new Color(0.95f, 0.85f, 0.1f));
        Shapes.Cylinder("band2", b, new Vector3(0f, -0.2f, 0f), 0.41f, 0.12f, new Color(0.95f, 0.85f, 0.1f));
        // On the -z side, so the driver sees it coming up.
        Shapes.Box("warning", b, new Vector3(0f, 0.15f, -0.41f), new Vector3(0.3f, 0.3f, 0.02f), new Color(1f, 0.95f, 0.2f), localEuler: new Vector3(0f, 0f, 45f));
    }

    /// <summary>The arm's direction while red, in the light's frame: where a pivot turned (0, 0, −90) points its +y.</summary>
    public static Vector3 RedArmDirection => Vector3.Transform(Vector3.UnitY, Angles.Euler(0f, 0f, -90f));

    private static void TrafficLight(SceneObject parent, int index, LaneCurve lane, float station, float w)
    {
        var root = Shapes.Empty($"trafficLightGroup{index}", parent, Vector3.Zero).At(lane.PointAt(station), lane.HeadingAt(station));
        var control = root.AddComponent<TrafficLightControl>();
        // The post stands on the side the red arm swings away from, so the arm lies across the lane.
        float side = RedArmDirection.X > 0f ? -1f : 1f;
        float postX = side * (w * 0.5f + 0.9f);
        // Long enough to span the road from the post. With a 7 m road the post is 4.4 m from the
        // centre and the arm 8.4 m long, so it ends 4 m out on the other side, half a metre past
        // the edge.
        float armLength = w + 1.4f;
        Shapes.Box("post", root, new Vector3(postX, 2.2f, 0f), new Vector3(0.3f, 4.4f, 0.3f), Dark);
        var head = Shapes.Box("signal", root, new Vector3(postX, 4.1f, -0.15f), new Vector3(0.6f, 1.0f, 0.4f), Dark);
        var lamp = Shapes.Sphere("lamp", head, new Vector3(0f, 0.15f, -0.2f), 0.22f, Color.Red, new Material(Color.Red, new Color(0.5f, 0f, 0f)));
        Shapes.Box("visor", head, new Vector3(0f, 0.4f, -0.3f), new Vector3(0.55f, 0.06f, 0.25f), Dark);
        // The arm's pivot, 1.3 m up the post. Everything on the arm is built along the pivot's +y,
        // which this turn lays across the lane; the angle must stay the one in RedArmDirection,
        // from which the post's side was chosen.
        var handrail = Shapes.Empty("handrail", root, new Vector3(postX, 1.3f, 0f), new Vector3(0f, 0f, -90f));
        for (int k = 0; k < 6; k++)
        {
            float seg = armLength / 6f;
            // Six equal pieces laid end to end from the pivot; on an 8.4 m arm each is 1.4 m long
            // and the first is centred at 0.7 m.
            Shapes.Box($"stripe{k}", handrail, new Vector3(0f, (k + 0.5f) * seg, 0f), new Vector3(0.16f, seg, 0.16f), k % 2 == 0 ? Color.Red : Color.White);
        }
        var blocker = Shapes.Empty("trafficLight", handrail, new Vector3(0f, armLength * 0.5f, 0f));
        blocker.Tag = "trafficLight";
        // One box covers the full arm. Hanging under the pivot, it moves with the stripes.
        blocker.AddComponent<BoxCollider>().Size = new Vector3(0.5f, armLength, 0.6f);
        var body = blocker.AddComponent<Rigidbody>();
        body.mass = 0.8f;
        body.isKinematic = true;
        // The control component was added before these parts existed, so its references are filled
        // in only now.
        control.lightTran = lamp;
        control.handrail = handrail;

        // Measured back along the lane rather than straight behind the light, so the trigger lies
        // on the road even when a bend comes just before.
        float approach = lane.StationAt(lane.DistanceAt(station) - LightApproachMetres);
        var pass = Shapes.Trigger("passTrafficLight", "passTrafficLight", root, Vector3.Zero, new Vector3(w + 1f, 4f, 0.8f));
        pass.At(lane.PointAt(approach) + new Vector3(0f, 1.5f, 0f), lane.HeadingAt(approach));
        var line = Shapes.Box("stopLine", root, Vector3.Zero, new Vector3(w, 0.02f, 0.4f), Color.White);
        // One metre before the light along its heading, and 2 cm up so that it shows above the
        // road's surface.
        line.At(lane.PointAt(station) + new Vector3(0f, 0.02f, 0f) - Vector3.Transform(Vector3.UnitZ, lane.HeadingAt(station)) * 1f, lane.HeadingAt(station));
    }

    private static void Lamp(SceneObject parent, int index, Vector3 at, Quaternion heading, bool rightSide)
    {
        var root = Shapes.Empty($"roadLamp{index}", parent, Vector3.Zero).At(at, heading);
        // The lamp faces along the lane, so a lamp on the right must reach towards -x and one on
        // the left towards +x.
        float toRoad = rightSide ? -1f : 1f;
        Shapes.Cylinder("pole", root, new Vector3(0f, 2.6f, 0f), 0.09f, 5.2f, Steel);
        Shapes.Box("arm", root, new Vector3(toRoad * 0.7f, 5.15f, 0f), new Vector3(1.5f, 0.1f, 0.12f), Steel);
        // Near the arm's tip. With a 7 m road the pole stands 4.8 m out and the light 3.45 m out,
        // just inside the road's edge.
        var lightObj = Shapes.Empty("light", root, new Vector3(toRoad * 1.35f, 4.95f, 0f));
        var bulb = Shapes.Sphere("bulb", lightObj, Vector3.Zero, 0.2f, new Color(1f, 0.95f, 0.8f), new Material(new Color(1f, 0.95f, 0.8f)));
        var light = lightObj.AddComponent<PointLight>();
        light.color = new Color(1f, 0.85f, 0.55f);
        light.range = 11f;
        light.bulb = bulb.GetComponent<MeshRenderer>();
        root.AddComponent<RoadLightControl>();
    }

    private static void Windmill(SceneObject parent, int index, Vector3 at, Theme theme)
    {
        // Takes no heading, unlike the other props, so each windmill faces the same way wherever
        // the lane runs.
        var root = Shapes.Empty($"windmill{index}", parent, at);
        Shapes.Cylinder("tower", root, new Vector3(0f, 4f, 0f), 0.5f, 8f, theme.Wall);
        Shapes.Cone("cap", root, new Vector3(0f, 8.5f, 0f), 0.8f, 1.2f, theme.Roof);
        // The rotor turns about the world's z axis, so its blades lie in the world's xy plane.
        var rotor = Shapes.Empty("rotor", root, new Vector3(0f, 7.6f, -0.7f));
        rotor.Rotation = Quaternion.Identity;
        Shapes.Cylinder("hub", rotor, Vector3.Zero, 0.3f, 0.4f, Dark, new Vector3(90f, 0f, 0f));
        for (int b = 0; b < 4; b++)
        {
            var arm = Shapes.Empty($"blade{b}", rotor, Vector3.Zero, new Vector3(0f, 0f, b * 90f));
            // Each sail runs from 0.2 to 4.2 m from the hub, so the lowest tip passes 3.4 m above
            // the base. The hub sits far enough in front of the tower for the sails to clear it.
            Shapes.Box("sail", arm, new Vector3(0f, 2.2f, 0f), new Vector3(0.7f, 4f, 0.08f), new Color(0.95f, 0.95f, 0.92f));
        }
        rotor.AddComponent<LightControl>();
    }

    private static void SpinningSign(SceneObject parent, int index, Vector3 at)
    {
        var root = Shapes.Empty($"spinSign{index}", parent, at);
        Shapes.Cylinder("pole", root, new Vector3(0f, 2f, 0f), 0.12f, 4f, Steel);
        var sign = Shapes.Empty("sign", root, new Vector3(0f, 4.6f, 0f));
        Shapes.Box("board", sign, Vector3.Zero, new Vector3(3f, 1.4f, 0.15f), new Color(0.2f, 0.55f, 0.9f));
        // The stripes lie flush on the board's two faces, in different colours, so a turning sign
        // shows a change with each half turn.
        Shapes.Box("stripe", sign, new Vector3(0f, 0f, -0.09f), new Vector3(2.6f, 0.35f, 0.03f), Color.White);
        Shapes.Box("stripeBack", sign, new Vector3(0f, 0f, 0.09f), new Vector3(2.6f, 0.35f, 0.03f), new Color(1f, 0.85f, 0.2f));
        // On the sign's own pivot, so the pole stays still.
        sign.AddComponent<Rotate>();
    }

    private static void Tunnel(SceneObject parent, int index, LaneCurve lane, StationSpan span, float w, Theme theme)
    {
        var root = new SceneObject($"tunnel{index}", parent);
        float from = lane.DistanceAt(span.From), to = lane.DistanceAt(span.To);
        float half = w * 0.5f + 1.4f;
        const float step = 2.5f;
        // The small allowance keeps rounding in the repeated sum from dropping a segment that
        // falls exactly on the end.
        for (float s = from; s <= to + 0.01f; s += step)
        {
            float st = lane.StationAt(s);
            // Follows the tangent, so the segments tilt with the slope and not just with the
            // heading.
            var seg = Shapes.Empty("segment", root, Vector3.Zero).At(lane.PointAt(st), Angles.LookRotation(lane.TangentAt(st)));
            // Each piece is 0.3 m longer than the step, and the overlap closes the joints where
            // the lane bends or changes slope.
            Shapes.Box("wallL", seg, new Vector3(-half, 2.5f, 0f), new Vector3(0.8f, 5.4f, step + 0.3f), theme.Tunnel);
            Shapes.Box("wallR", seg, new Vector3(half, 2.5f, 0f), new Vector3(0.8f, 5.4f, step + 0.3f), theme.Tunnel);
            Shapes.Box("roof", seg, new Vector3(0f, 5.4f, 0f), new Vector3(2f * half + 0.8f, 0.7f, step + 0.3f), theme.Tunnel);
            Shapes.Box("lightStrip", seg, new Vector3(0f, 5.02f, 0f), new Vector3(0.3f, 0.05f, step * 0.5f), Color.White, material: Shapes.Glowing(new Color(1f, 0.95f, 0.7f), new Color(0.9f, 0.8f, 0.5f)));
        }
        // A rock face at each mouth, placed at the exact ends of the span, hides the edge of the
        // first and last segments.
        foreach (float s in new[] { from, to })
        {
            float st = lane.StationAt(s);
            var portal = Shapes.Empty("portal", root, Vector3.Zero).At(lane.PointAt(st), lane.HeadingAt(st));
            Shapes.Box("faceL", portal, new Vector3(-half - 1.5f, 3f, 0f), new Vector3(3.2f, 6.5f, 1.2f), theme.Rock);
            Shapes.Box("faceR", portal, new Vector3(half + 1.5f, 3f, 0f), new Vector3(3.2f, 6.5f, 1.2f), theme.Rock);
            Shapes.Box("faceTop", portal, new Vector3(0f, 6.3f, 0f), new Vector3(2f * half + 6f, 1.6f, 1.2f), theme.Rock);
            Shapes.Box("hazard", portal, new Vector3(0f, 5.45f, -0.62f), new Vector3(2f * half, 0.3f, 0.05f), new Color(1f, 0.8f, 0.1f));
        }
    }
}
