using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using JWorld = Jitter2.World;

namespace CargoLane.Engine;

/// <summary>
/// Which shapes Jitter's tree pairs at all. Two colliders without a rigid body (the road's triangles, a lamp post, a
/// door frame) never become dynamic, and Jitter tests a pair only when one side is: yet the tree kept their pairs, about
/// ninety a step while driving, walked and handed to the pair filter each step for nothing. A collider's Jitter body
/// keeps the owner it was made for, so the answer for a pair never changes, as the tree requires.
/// </summary>
internal static class TreePairFilter
{
    public static bool Pairs(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is RigidBodyShape sa && b is RigidBodyShape sb && sa.RigidBody.Tag is Collider && sb.RigidBody.Tag is Collider) return false;
        return JWorld.DefaultDynamicTreeFilter(a, b);
    }
}
