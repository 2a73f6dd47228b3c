using System.Numerics;
using CargoLane.Tests.Support;
using Jitter2.Collision.Shapes;
using JWorld = Jitter2.World;

namespace CargoLane.Tests.Physics;

/// <summary>
/// Jitter's pair table is kept small: each step walks every slot of it. A smaller table must change no pose, and a
/// crowd that fills it past half must still have every pair found (Jitter grows it) before it is trimmed again.
/// </summary>
public sealed class PairTableTrimTests
{
    [Fact]
    public void The_accessors_reach_the_table_and_a_resize_keeps_every_pair()
    {
        using var jw = new JWorld();
        var floor = jw.CreateRigidBody();
        floor.AddShape(new BoxShape(20f, 1f, 20f));
        floor.MotionType = Jitter2.Dynamics.MotionType.Static;
        for (int i = 0; i < 6; i++)
        {
            var crate = jw.CreateRigidBody();
            crate.AddShape(new BoxShape(0.5f));
            crate.Position = new Jitter2.LinearMath.JVector(i * 0.5f, 0.74f, 0f);
        }
        jw.Step(0.02f, false);
        var (slots, count) = jw.DynamicTree.HashSetInfo;
        Assert.Equal(16384, slots);
        Assert.True(count >= 6, $"{count} pairs");

        JitterPools.ResizePairTable(JitterPools.PairTable(jw.DynamicTree), 64);
        Assert.Equal((64, count), jw.DynamicTree.HashSetInfo);
        jw.Step(0.02f, false);
        Assert.Equal(count, jw.DynamicTree.HashSetInfo.Count);
    }

    [Fact]
    public void A_trimmed_table_changes_no_pose_and_grows_for_a_crowd()
    {
        var poses = new List<(Vector3, Quaternion)>[2];
        var slots = new List<int>[2];
        int mostPairs = 0;
        for (int run = 0; run < 2; run++)
        {
            using var w = new TestWorld();
            var physics = PhysicsWorld.Of(w.World);
            physics.TrimsPairTable = run == 0;
            Grid(24, 0.4f);
            // A crowd of small crates over a fine grid: each meets a dozen of its triangles and its neighbours.
            var crates = new List<SceneObject>();
            for (int i = 0; i < 64; i++)
                crates.Add(PhysicsScene.Box("crate", new Vector3(-3.5f + i % 8, 0.4f + i / 8 * 0.5f, -3.5f + i / 8 % 8 * 0.9f), new Vector3(0.35f, 0.35f, 0.35f), mass: 1f));

            poses[run] = new();
            slots[run] = new();
            var tree = physics.Jitter.DynamicTree;
            for (int second = 0; second < 8; second++)
            {
                if (second == 4)
                    foreach (var c in crates.Skip(8)) Component.Destroy(c);
                for (int f = 0; f < 60; f++)
                {
                    w.Frames(1);
                    mostPairs = Math.Max(mostPairs, tree.HashSetInfo.Count);
                }
                slots[run].Add(tree.HashSetInfo.TotalSize);
                poses[run].AddRange(crates.Take(8).Select(c => (c.Position, c.Rotation)));
            }
        }
        Assert.Equal(poses[1], poses[0]);
        // The crowd passed half of the least table, so Jitter grew it; with the crowd gone it is small again.
        Assert.True(mostPairs > PairTableTrim.LeastSlots / 2, $"at most {mostPairs} pairs");
        Assert.All(slots[1], s => Assert.Equal(16384, s));
        Assert.Equal(PairTableTrim.LeastSlots, slots[0][^1]);
        // The crates came to rest on the grid.
        Assert.All(poses[0].TakeLast(8), p => Assert.InRange(p.Item1.Y, 0.1f, 0.25f));
    }

    /// <summary>A flat square of <paramref name="cells"/> by <paramref name="cells"/> cells of two triangles each, centred on the origin.</summary>
    private static void Grid(int cells, float size)
    {
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        float half = cells * size / 2f;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                vertices[z * (cells + 1) + x] = new Vector3(x * size - half, 0f, z * size - half);
        var triangles = new List<int>();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                triangles.AddRange([a, c, b, b, c, d]);
            }
        new SceneObject("grid").AddComponent<MeshCollider>().Mesh = new Mesh("grid", vertices, triangles.ToArray());
    }
}
