using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CargoLane.Engine;

/// <summary>
/// Our own trigger overlap test, run on the main thread after every step: Jitter2 pairs no two
/// non-dynamic bodies and no two sleeping ones, and a trigger must see a kinematic truck and a resting good.
/// A pair counts when at least one side is a trigger and at least one side moves with a rigid body.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _physics;
    private readonly ContactPairs _pairs = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<JBoundingBox> _boxes = new();
    private readonly List<JBoundingBox> _bodyBoxes = new();
    // Indices into _triggers of the triggers on a body: a trigger without one pairs only with those.
    private readonly List<int> _onBodies = new();
    private JBoundingBox _allBodies;
    // Where the bodies that moved since the last scan stood then and stand now: a still trigger clear of them all
    // finds what it found then, as long as no body or shape came or went (the physics world's structure version).
    private readonly List<JBoundingBox> _movedBoxes = new();
    private int _structure = -1;
    private readonly Action<TriggerTracker, Collider, Collider> _onEnded = static (t, a, b) => t.Ended(a, b);
    private int _stamp;
    private int _query;
    // The trigger being scanned and where it stands.
    private Collider? _trigger;
    private RigidBodyShape? _triggerShape;
    private JQuaternion _triggerOri;
    private JVector _triggerPos;
    private bool _triggerStill;
    // Where each trigger of _triggers stands this scan, and whether it stood so at the last.
    private readonly List<Placing> _placings = new();

    private readonly record struct Placing(JQuaternion Orientation, JVector Position, bool Still);

    public TriggerTracker(PhysicsWorld physics) => _physics = physics;

    /// <summary>Whether a still trigger with nothing moved near it keeps its pairs unlooked at (on; tests turn it off to show it changes nothing).</summary>
    public bool KeepsStill { get; set; } = true;

    /// <summary>Triggers kept so since the world was made, for the bench and tests.</summary>
    public long Kept { get; private set; }

    public void Forget(Collider c) => _pairs.Forget(c);

    public void Scan()
    {
        _stamp++;
        // Sized from the scene when its bodies arrive, so that no drive grows them; at most every pair begins or ends in a step.
        int room = ContactPairs.RoomFor(_physics);
        _pairs.Reserve(room);
        _events.EnsureCapacity(room);
        // Any collider may turn into a trigger (a good that lands off the truck), and every body may move.
        int registered = _physics.Colliders.Count;
        _triggers.EnsureCapacity(registered);
        _boxes.EnsureCapacity(registered);
        _placings.EnsureCapacity(registered);
        _onBodies.EnsureCapacity(registered);
        _bodyBoxes.EnsureCapacity(registered);
        _movedBoxes.EnsureCapacity(2 * (_physics.Bodies.Count + _physics.MovingStatics.Count));
        _triggers.Clear();
        _boxes.Clear();
        _placings.Clear();
        _onBodies.Clear();
        var colliders = _physics.TriggerColliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.TriggerShape == null || !PhysicsWorld.IsLive(c)) continue;
            var ori = JitterMath.ToJ(c.Owner.Rotation);
            var pos = JitterMath.ToJ(c.Owner.Position);
            c.TriggerShape.CalculateBoundingBox(ori, pos, out var box);
            if (c.Body != null) _onBodies.Add(_triggers.Count);
            _triggers.Add(c);
            _boxes.Add(box);
            _placings.Add(new Placing(ori, pos, c.TriggerMark.Still(_stamp, c.TriggerShape, c.Body, ori, pos)));
        }

        bool sameStructure = _physics.StructureVersion == _structure;
        _structure = _physics.StructureVersion;
        BoxBodies();
        bool kept = false;
        var tree = _physics.Jitter.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            _trigger = t;
            _triggerShape = t.TriggerShape!;
            var placing = _placings[i];
            _triggerOri = placing.Orientation;
            _triggerPos = placing.Position;
            _triggerStill = placing.Still;

            // Solid colliders come from Jitter's broad phase, met as the tree finds them.
            _query++;
            var box = _boxes[i];
            // Standing as it stood, with nothing moved near it, it overlaps what it overlapped: its pairs are kept.
            if (KeepsStill && sameStructure && _triggerStill && !NearAMove(box))
            {
                t.KeptAtScan = _stamp;
                kept = true;
                Kept++;
            }
            // A trigger without a body pairs only with colliders on bodies: with none near, the tree has nothing for it.
            else if (t.Body != null || NearABody(box))
            {
                var sink = new Candidates(this);
                tree.Query(ref sink, box);
            }

            // Trigger against trigger: both shapes are ours. The later ones in order, as every pair is met once.
            var boxes = CollectionsMarshal.AsSpan(_boxes);
            if (t.Body != null)
            {
                for (int k = i + 1; k < boxes.Length; k++)
                    if (!JBoundingBox.Disjoint(box, boxes[k])) PairTriggers(k);
            }
            else
            {
                var onBodies = CollectionsMarshal.AsSpan(_onBodies);
                for (int n = 0; n < onBodies.Length; n++)
                {
                    int k = onBodies[n];
                    if (k > i && !JBoundingBox.Disjoint(box, boxes[k])) PairTriggers(k);
                }
            }
        }
        _trigger = null;
        _triggerShape = null;

        if (kept) _pairs.KeepKept(_stamp);
        _pairs.Sweep(_stamp, 0, this, _onEnded);
    }

    /// <summary>A shape the tree found near the trigger being scanned: a pair when it counts and the two overlap.</summary>
    private void Consider(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape) return;
        var body = shape.RigidBody;
        if (body == null) return;
        var t = _trigger!;
        Collider? other;
        // A static collider's Jitter body is its own and carries it; a rigid body's shapes are told apart by id.
        if (body.Tag is Rigidbody) other = _physics.OwnerOf(shape.ShapeId);
        else if (t.Body == null) return; // neither side on a body
        else other = body.Tag as Collider;
        if (other == null || other.QueryStamp == _query || !Counts(t, other)) return;
        if (NarrowPhase.Overlap(_triggerShape!, shape, _triggerOri, body.Orientation, _triggerPos, body.Position))
        {
            other.QueryStamp = _query;
            if (_pairs.Touch(t, other, _stamp)) _events.Add(new ContactEvent(t, other, true, default, default, default));
        }
    }

    /// <summary>Hands the tree's finds straight to <see cref="Consider"/>, in the order it finds them.</summary>
    private readonly struct Candidates(TriggerTracker tracker) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => tracker.Consider(item);
    }

    private void PairTriggers(int k)
    {
        var t = _trigger!;
        var u = _triggers[k];
        if (!Counts(t, u)) return;
        var placing = _placings[k];
        // Two triggers as they stood at the last scan, which tested them too: it found what the test would find now.
        if (_triggerStill && placing.Still)
        {
            if (_pairs.Contains(t, u)) _pairs.Touch(t, u, _stamp);
            return;
        }
        if (NarrowPhase.Overlap(_triggerShape!, u.TriggerShape!, _triggerOri, placing.Orientation, _triggerPos, placing.Position))
        {
            if (_pairs.Touch(t, u, _stamp)) _events.Add(new ContactEvent(t, u, true, default, default, default));
        }
    }

    /// <summary>
    /// Where every body's shapes are now, as the overlap test below will see them, and the box of them all; and, for
    /// each body that moved since the last scan, where it stood then and stands now.
    /// </summary>
    private void BoxBodies()
    {
        _bodyBoxes.Clear();
        _movedBoxes.Clear();
        var bodies = _physics.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var j = rb.J;
            if (j == null) continue;
            var shapes = j.Shapes;
            if (shapes.Count == 0) continue;
            var ori = j.Orientation;
            var pos = j.Position;
            var whole = default(JBoundingBox);
            for (int k = 0; k < shapes.Count; k++)
            {
                shapes[k].CalculateBoundingBox(ori, pos, out var b);
                _allBodies = _bodyBoxes.Count == 0 ? b : JBoundingBox.CreateMerged(_allBodies, b);
                _bodyBoxes.Add(b);
                whole = k == 0 ? b : JBoundingBox.CreateMerged(whole, b);
            }
            NoteMove(ref rb.ScanMark, ori, pos, whole);
        }
        // Colliders that code moves have Jitter bodies of their own, outside the bodies above.
        var statics = _physics.MovingStatics;
        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            var sb = c.StaticBody;
            if (sb == null || c.Shapes.Count == 0) continue;
            var ori = sb.Orientation;
            var pos = sb.Position;
            var whole = default(JBoundingBox);
            for (int k = 0; k < c.Shapes.Count; k++)
            {
                c.Shapes[k].CalculateBoundingBox(ori, pos, out var b);
                whole = k == 0 ? b : JBoundingBox.CreateMerged(whole, b);
            }
            NoteMove(ref c.StaticScanMark, ori, pos, whole);
        }
    }

    private void NoteMove(ref BodyScanMark mark, in JQuaternion ori, in JVector pos, in JBoundingBox box)
    {
        if (mark.Still(_stamp, ori, pos, box, out var was)) return;
        if (was is { } before) _movedBoxes.Add(before);
        _movedBoxes.Add(box);
    }

    private bool NearAMove(in JBoundingBox box)
    {
        for (int i = 0; i < _movedBoxes.Count; i++)
            if (!JBoundingBox.Disjoint(box, _movedBoxes[i])) return true;
        return false;
    }

    private bool NearABody(in JBoundingBox box)
    {
        // The bodies are the truck and its goods, close together: most triggers are far from all of them.
        if (_bodyBoxes.Count == 0 || JBoundingBox.Disjoint(box, _allBodies)) return false;
        for (int i = 0; i < _bodyBoxes.Count; i++)
            if (!JBoundingBox.Disjoint(box, _bodyBoxes[i])) return true;
        return false;
    }

    private void Ended(Collider a, Collider b)
    {
        // A side that went away (disabled, deactivated, destroyed) ends the pair silently.
        if (PhysicsWorld.IsLive(a) && PhysicsWorld.IsLive(b))
            _events.Add(new ContactEvent(a, b, false, default, default, default));
    }

    private static bool Counts(Collider a, Collider b)
    {
        if (a == b) return false;
        if (a.Body == null && b.Body == null) return false;
        return a.Body != b.Body;
    }

    public void Deliver(World world)
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (!PhysicsWorld.IsLive(e.A) || !PhysicsWorld.IsLive(e.B)) continue;
            if (e.Enter && !_pairs.Contains(e.A, e.B)) continue; // ended by an earlier callback
            Send(world, e.A, e.B, e.Enter);
            if (!PhysicsWorld.IsLive(e.A) || !PhysicsWorld.IsLive(e.B)) continue;
            Send(world, e.B, e.A, e.Enter);
        }
        _events.Clear();
    }

    private static void Send(World world, Collider self, Collider other, bool enter)
    {
        world.SendTrigger(self.Owner, other, enter);
        var bodyObj = self.Body?.Owner;
        if (bodyObj != null && bodyObj != self.Owner && PhysicsWorld.IsLive(self) && PhysicsWorld.IsLive(other))
            world.SendTrigger(bodyObj, other, enter);
    }
}
