using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace CargoLane.Engine;

/// <summary>
/// The placed shape a primitive collider built last, handed to Jitter again when the collider is switched
/// off and on (a good held through a burst) instead of a new one. Jitter orders contacts by shape id and a new
/// shape takes the next ids, so a shape taken again is placed anew and given the id a new one would have had,
/// from the same count of ids: the simulation cannot tell the two apart.
/// </summary>
internal struct KeptShape
{
    /// <summary>Ids a new build takes: the primitive's own, then its placement's, which is the one in Jitter.</summary>
    private const int IdsPerBuild = 2;

    private TransformedShape? _shape;
    private int _version;

    /// <summary>
    /// The kept shape placed at <paramref name="translation"/> and <paramref name="transform"/> when it is out of
    /// Jitter and was built for <paramref name="version"/> of the collider's settings, else a new one around
    /// <paramref name="primitive"/>'s, which is then kept.
    /// </summary>
    public TransformedShape Place<TState>(int version, in JVector translation, in JMatrix transform, TState state, Func<TState, RigidBodyShape> primitive)
    {
        var shape = _shape;
        // A placement that is not finite is for the constructor to refuse, as it does for a new one.
        if (shape == null || shape.RigidBody != null || version != _version || !Finite(translation) || !Finite(transform))
        {
            shape = new TransformedShape(primitive(state), translation, transform);
            _shape = shape;
            _version = version;
            return shape;
        }
        shape.Transformation = transform;
        shape.Translation = translation;
        var (_, end) = JWorld.RequestId(IdsPerBuild);
        // Read-only to Jitter's users; the shape is in no world and keyed nowhere while it is renumbered.
        Unsafe.AsRef(in shape.ShapeId) = end - 1;
        return shape;
    }

    private static bool Finite(in JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(in JMatrix m) => Finite(m.GetColumn(0)) && Finite(m.GetColumn(1)) && Finite(m.GetColumn(2));
}
