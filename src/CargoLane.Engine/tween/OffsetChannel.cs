using System.Numerics;

namespace CargoLane.Engine;

/// <summary>Where punch and shake offsets go: added to a vector, or turned into a rotation about the object's own axes (degrees).</summary>
internal abstract class OffsetChannel
{
    public abstract void Capture();
    public abstract void Apply(Vector3 offset);

    public sealed class Vector(Func<Vector3> get, Action<Vector3> set) : OffsetChannel
    {
        private Vector3 _start;
        public override void Capture() => _start = get();
        public override void Apply(Vector3 offset) => set(_start + offset);
    }

    public sealed class Rotation(Func<Quaternion> get, Action<Quaternion> set) : OffsetChannel
    {
        private Quaternion _start;
        public override void Capture() => _start = get();
        public override void Apply(Vector3 offset) =>
            set(offset == Vector3.Zero ? _start : _start * Angles.Euler(offset));
    }
}
