using Jitter2.LinearMath;

namespace CargoLane.Engine;

/// <summary>
/// Where a Jitter body stood at the trigger scan that last met it, and the box of its shapes there: a trigger that
/// neither it nor anything else moved near since finds what it found then.
/// </summary>
internal struct BodyScanMark
{
    private int _scan;
    private JQuaternion _orientation;
    private JVector _position;
    private JBoundingBox _box;

    /// <summary>
    /// Notes the body at scan <paramref name="scan"/> with its shapes' box <paramref name="box"/>; true when the scan
    /// before met it at the same pose to the bit. Else <paramref name="was"/> is the box it had then, if that scan met it.
    /// </summary>
    public bool Still(int scan, in JQuaternion orientation, in JVector position, in JBoundingBox box, out JBoundingBox? was)
    {
        bool met = _scan == scan - 1;
        bool still = met && PoseBits.Same(_orientation, orientation) && PoseBits.Same(_position, position);
        was = met && !still ? _box : null;
        _scan = scan;
        _orientation = orientation;
        _position = position;
        _box = box;
        return still;
    }
}
