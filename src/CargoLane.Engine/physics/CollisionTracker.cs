using System.Numerics;
using Jitter2.Dynamics;

namespace CargoLane.Engine;

/// <summary>
/// Finds the solid contacts that began in a step, from Jitter2's contact list: one enter per collider
/// pair, however many shape pairs (mesh triangles) it touches through. Only a contact the solver actually
/// pushed on counts as begun; sleeping contacts stay in the list, so a pair that dozes off does not re-enter.
/// </summary>
internal sealed class CollisionTracker
{
    private static readonly Comparison<Found> ByPair = CompareByPair;

    private readonly PhysicsWorld _physics;
    private readonly ContactPairs _pairs = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<Found> _found = new();
    private readonly Action<CollisionTracker, Collider, Collider> _onEnded = static (_, _, _) => { };
    private int _stamp;

    public CollisionTracker(PhysicsWorld physics) => _physics = physics;

    public void Forget(Collider c) => _pairs.Forget(c);

    public void Scan()
    {
        _stamp++;
        _found.Clear();
        Reserve(ContactPairs.RoomFor(_physics));
        var contacts = _physics.Jitter.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if (cd.UsageMask == 0) continue;
            var a = _physics.OwnerOf(cd.Key.Key1);
            var b = _physics.OwnerOf(cd.Key.Key2);
            if (a == null || b == null || a == b) continue;
            if (_pairs.Contains(a, b))
            {
                _pairs.Touch(a, b, _stamp);
                continue;
            }
            if (!Pushed(ref cd, out var contact)) continue;
            // The contact list's storage order changes with the broad phase's history: of all shape pairs
            // through which two colliders began touching, the one with the lowest shape ids gives the point.
            int known = IndexOfPair(a, b);
            if (known >= 0 && !Before(cd.Key.Key1, cd.Key.Key2, _found[known])) continue;
            var found = new Found(ContactPairs.Key(a, b), cd.Key.Key1, cd.Key.Key2, EventFor(a, b, contact));
            if (known >= 0) _found[known] = found;
            else _found.Add(found);
        }
        // Delivered by collider pair, not in the order the list happened to hold them.
        _found.Sort(ByPair);
        for (int i = 0; i < _found.Count; i++)
        {
            var e = _found[i].Event;
            _pairs.Touch(e.A, e.B, _stamp);
            _events.Add(e);
        }
        _pairs.Sweep(_stamp, PhysicsTuning.ContactGraceSteps, this, _onEnded);
    }

    /// <summary>
    /// Room made in the step after the scene's bodies arrive, not in the middle of a drive as goods begin
    /// touching: at most every pair begins in one step.
    /// </summary>
    private void Reserve(int pairs)
    {
        _pairs.Reserve(pairs);
        _found.EnsureCapacity(pairs);
        _events.EnsureCapacity(pairs);
    }

    private ContactEvent EventFor(Collider a, Collider b, in ContactData.Contact contact)
    {
        var hostA = a.Host;
        var hostB = b.Host;
        var point = hostA != null ? JitterMath.ToV(hostA.Position) + JitterMath.ToV(contact.RelativePosition1) : a.Owner.Position;
        // Jitter's normal pushes the second body (the larger shape id) along it.
        var n = -JitterMath.ToV(contact.Normal);
        // The solver has already stopped them; report how they met.
        var va = a.Body?.PreStepVelocity ?? (hostA != null ? JitterMath.ToV(hostA.Velocity) : Vector3.Zero);
        var vb = b.Body?.PreStepVelocity ?? (hostB != null ? JitterMath.ToV(hostB.Velocity) : Vector3.Zero);
        return new ContactEvent(a, b, true, point, n, va - vb);
    }

    private int IndexOfPair(Collider a, Collider b)
    {
        long key = ContactPairs.Key(a, b);
        for (int i = 0; i < _found.Count; i++)
            if (_found[i].Pair == key) return i;
        return -1;
    }

    private static bool Before(ulong key1, ulong key2, in Found than) =>
        key1 < than.Shape1 || (key1 == than.Shape1 && key2 < than.Shape2);

    private static int CompareByPair(Found x, Found y) => x.Pair.CompareTo(y.Pair);

    /// <summary>A collider pair's first contact in this step, with the shape pair it came through.</summary>
    private readonly record struct Found(long Pair, ulong Shape1, ulong Shape2, ContactEvent Event);

    private static bool Pushed(ref ContactData cd, out ContactData.Contact pushed)
    {
        // Bits 0-3: slots valid now; bits 4-7: slots the last solve used (an impact may have cleared the first).
        uint mask = cd.UsageMask | (cd.UsageMask >> 4);
        if ((mask & ContactData.MaskContact0) != 0 && cd.Contact0.Impulse > 0f) { pushed = cd.Contact0; return true; }
        if ((mask & ContactData.MaskContact1) != 0 && cd.Contact1.Impulse > 0f) { pushed = cd.Contact1; return true; }
        if ((mask & ContactData.MaskContact2) != 0 && cd.Contact2.Impulse > 0f) { pushed = cd.Contact2; return true; }
        if ((mask & ContactData.MaskContact3) != 0 && cd.Contact3.Impulse > 0f) { pushed = cd.Contact3; return true; }
        pushed = default;
        return false;
    }

    public void Deliver(World world)
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (!PhysicsWorld.IsLive(e.A) || !PhysicsWorld.IsLive(e.B)) continue;
            Send(world, e.A, e.B, e.Point, e.NormalOnA, e.VelocityOfAOverB);
            if (!PhysicsWorld.IsLive(e.A) || !PhysicsWorld.IsLive(e.B)) continue;
            Send(world, e.B, e.A, e.Point, -e.NormalOnA, -e.VelocityOfAOverB);
        }
        _events.Clear();
    }

    private static void Send(World world, Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relative)
    {
        var collision = new Collision(other, point, normal, relative);
        world.SendCollision(self.Owner, in collision);
        var bodyObj = self.Body?.Owner;
        if (bodyObj != null && bodyObj != self.Owner && PhysicsWorld.IsLive(self) && PhysicsWorld.IsLive(other))
            world.SendCollision(bodyObj, in collision);
    }
}
