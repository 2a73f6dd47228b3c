using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace CargoLane.Tests.Physics;

/// <summary>
/// Each of Jitter's private tables and pools the physics gives room reaches what it names: a Jitter update that
/// renames or retypes one fails here, not in a step.
/// </summary>
public sealed class JitterPoolsTests
{
    private static (JWorld World, RigidBody Ball) Falling()
    {
        var jw = new JWorld { SolveMode = PhysicsTuning.ContactSolveMode };
        var floor = jw.CreateRigidBody();
        floor.AddShape(new BoxShape(10f, 1f, 10f));
        floor.MotionType = MotionType.Static;
        var ball = jw.CreateRigidBody();
        ball.AddShape(new SphereShape(0.3f));
        ball.Position = new JVector(0f, 0.75f, 0f);
        ball.EnableCcd = true;
        ball.Velocity = new JVector(0f, -30f, 0f);
        return (jw, ball);
    }

    /// <summary>The length of the array a list or bag holds its items in.</summary>
    private static int Room(object table)
    {
        var field = table.GetType().GetField("_items", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)
                    ?? table.GetType().GetField("array", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        return ((Array)field.GetValue(table)!).Length;
    }

    [Fact]
    public void The_world_tables_are_reached_with_what_a_step_left_in_them()
    {
        var (jw, ball) = Falling();
        using var _ = jw;
        jw.Step(0.02f, false);

        var shards = JitterPools.Shards(JitterPools.ArbiterTableOf(jw));
        Assert.True(shards.Length > 1);
        var arbiter = Assert.Single(shards.SelectMany(s => s.Values));
        Assert.Same(arbiter, Assert.Single(JitterPools.ContactsOf(ball)));
        Assert.Empty(JitterPools.ConnectionsOf(ball)); // a still floor is no connection
        Assert.Contains(ball, JitterPools.BodiesOf(ball.Island));
        Assert.Empty(JitterPools.ArbiterPool(jw));
        Assert.Empty(JitterPools.IslandPool(jw));
        Assert.Empty(JitterPools.IslandsToSleep(jw)); // the falling ball's island is awake
        Assert.NotEmpty(JitterPools.HandleToIsland(jw));
        var sorted = (System.Collections.IList)JitterPools.SortedContacts(jw);
        Assert.Single(sorted); // the ball's one contact, sorted for its island
        foreach (var table in new[] { JitterPools.SortedContacts(jw), JitterPools.IslandRangesOf(jw), JitterPools.DeferredArbiters(jw), JitterPools.BrokenArbiters(jw), JitterPools.MovedProxies(jw.DynamicTree) })
        {
            JitterPools.EnsureCapacity(table, 40);
            Assert.True(Room(table) >= 40, $"{table.GetType().Name} has no room for 40");
        }
        Assert.Empty(JitterPools.DispatchArbiters(jw));
        Assert.Empty(JitterPools.RetiredArbiters(jw));
        // The fast ball was swept, with one query for its one shape, left empty after the pass.
        Assert.Single((System.Collections.IList)JitterPools.SweepQueriesOf(jw));
        Assert.Contains(ball, JitterPools.SweepBodies(jw));
        Assert.Contains(ball, JitterPools.SweepBodySet(jw));
        Assert.Empty(JitterPools.SweepShapes(jw));
        Assert.Empty(JitterPools.SweepContacts(jw));
        Assert.Empty(JitterPools.SweepPairs(jw));
    }

    [Fact]
    public void The_trees_freed_nodes_are_reached_as_a_shape_leaves_it()
    {
        var (jw, ball) = Falling();
        using var _ = jw;
        jw.Step(0.02f, false);
        var free = JitterPools.FreeTreeNodes(jw.DynamicTree);
        Assert.Empty(free);
        ball.RemoveShape(ball.Shapes[0]);
        Assert.Equal(2, free.Count); // the ball's leaf and the branch that joined it to the floor's
        ball.AddShape(new Jitter2.Collision.Shapes.SphereShape(0.3f));
        Assert.Empty(free); // a leaf and a branch again
    }

    [Fact]
    public void A_sweep_query_made_ahead_is_taken_up_by_the_next_pass()
    {
        var (jw, _) = Falling();
        using var __ = jw;
        var queries = (System.Collections.IList)JitterPools.SweepQueriesOf(jw);
        var made = JitterPools.NewSweepQuery(jw);
        JitterPools.EnsureCapacity(JitterPools.HitsOf(made), 8);
        Assert.Equal(8, Room(JitterPools.HitsOf(made)));
        queries.Add(made);
        jw.Step(0.02f, false);
        Assert.Same(made, Assert.Single(queries));
        Assert.Equal(8, Room(JitterPools.HitsOf(made)));
    }
}
