using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Roads;

/// <summary>The road's collision surface is smooth across the seams between its triangles.</summary>
public sealed class RoadSeamTests
{
    /// <summary>Pushes its body along at a set horizontal velocity every step, as the truck is moved along its route.</summary>
    private sealed class Push : Component
    {
        public Vector3 Velocity;
        protected internal override void FixedUpdate()
        {
            var rb = Owner.GetComponent<Rigidbody>()!;
            rb.velocity = new Vector3(Velocity.X, rb.velocity.Y, Velocity.Z);
        }
    }

    [Theory]
    [InlineData("sphere", 0f)]
    [InlineData("box", 0f)]
    [InlineData("sphere", 0.08f)] // up a steady grade
    public void A_body_pushed_across_the_seams_rides_level_without_a_jump(string shape, float grade)
    {
        using var w = new TestWorld();
        var road = new SceneObject("Road1").AddComponent<Road>();
        road.Width = 7f;
        road.Waypoints = new[] { new Vector3(0, 0, 0), new Vector3(0, 30 * grade, 30), new Vector3(0, 60 * grade, 60) };
        var body = new SceneObject("foot") { Position = new Vector3(-2.6f, 0.6f, 3f) };
        if (shape == "sphere") body.AddComponent<SphereCollider>().Radius = 0.45f;
        else body.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
        body.GetComponent<Collider>()!.Friction = 0f;
        var rb = body.AddComponent<Rigidbody>();
        rb.mass = 50f;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        // Swept, as a good is: the sweep's contacts on the triangles ahead carry it over their seams.
        rb.continuousCollision = true;
        w.Seconds(1f);
        // Slanting across the road at 10 m/s: over the seams between its sections and the quads' diagonals.
        body.AddComponent<Push>().Velocity = new Vector3(1.2f, 0f, 10f);
        w.Seconds(0.2f);
        float rest = shape == "sphere" ? 0.45f : 0.4f;
        float worst = 0f, fastest = 0f;
        while (body.Position.Z < 50f && body.Position.X < 2.6f)
        {
            w.Frame();
            float above = body.Position.Y - body.Position.Z * grade - rest;
            worst = MathF.Max(worst, MathF.Abs(above));
            fastest = MathF.Max(fastest, MathF.Abs(rb.velocity.Y - 10f * grade));
        }
        Assert.True(body.Position.Z > 30f, $"the body stopped at {body.Position}");
        Assert.True(worst < 0.01f, $"the body left the surface by {worst} m");
        Assert.True(fastest < 0.1f, $"the body jumped at {fastest} m/s");
    }
}
