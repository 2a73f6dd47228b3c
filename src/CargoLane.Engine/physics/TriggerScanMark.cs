using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CargoLane.Engine;

/// <summary>
/// How a trigger stood at the trigger scan that last met it: whether it stands so still that an overlap test of it
/// against another such trigger would find what that scan found.
/// </summary>
internal struct TriggerScanMark
{
    private int _scan;
    private RigidBodyShape? _shape;
    private ulong _shapeId;
    private Rigidbody? _body;
    private JQuaternion _orientation;
    private JVector _position;

    /// <summary>
    /// Notes the trigger at scan <paramref name="scan"/> and tells whether it was met by the scan before, with the same
    /// shape (a changed collider builds a new one, or renumbers the one it keeps), on the same body, at the same pose to
    /// the bit.
    /// </summary>
    public bool Still(int scan, RigidBodyShape shape, Rigidbody? body, in JQuaternion orientation, in JVector position)
    {
        bool still = _scan == scan - 1 && ReferenceEquals(_shape, shape) && _shapeId == shape.ShapeId && _body == body
            && PoseBits.Same(_orientation, orientation) && PoseBits.Same(_position, position);
        _scan = scan;
        _shape = shape;
        _shapeId = shape.ShapeId;
        _body = body;
        _orientation = orientation;
        _position = position;
        return still;
    }
}
