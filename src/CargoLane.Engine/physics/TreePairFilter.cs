using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace CargoLane.Engine;

/// <summary>
/// Which shapes Jitter's tree pairs at all: as Jitter's own rule, no two shapes of one body, and no two colliders
/// without a rigid body (the road's triangles, a lamp post, a door frame). Those never become dynamic, and Jitter tests
/// a pair only when one side is; yet the tree kept their pairs, about ninety a step while driving, walked and handed to
/// the pair filter each step for nothing. Every Jitter body of the physics world carries its rigid body or its
/// collider as its tag from the start and for good, so a pair's answer never changes, as the tree requires.
/// </summary>
internal static class TreePairFilter
{
    public static bool Pairs(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        // Asked for every pair the tree meets, each step: the sealed body type is the cheap test, and Jitter's own rule
        // (no two shapes of one body) follows from the same casts.
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ba == bb) return false;
        return ba.Tag is Rigidbody || bb.Tag is Rigidbody;
    }
}
