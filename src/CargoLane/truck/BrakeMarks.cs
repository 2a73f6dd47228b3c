using System.Numerics;

namespace CargoLane.Truck;

/// <summary>
/// The skid marks of a session's brakes. A brake's marks stay on the road with its level; when the level goes, they
/// are taken back, hidden, and laid again by later brakes with the sequence that grew them, so the session makes
/// only as many marks as one level ever shows.
/// </summary>
public sealed class BrakeMarks
{
    private static readonly SessionLocal<BrakeMarks> Session = new(static () => new BrakeMarks());

    public static BrakeMarks Current => Session.Value;

    /// <summary>One brake's marks and the sequence growing them, laid in a level or put away.</summary>
    private sealed class Set
    {
        public readonly SceneObject[] Marks;
        public readonly Tweener[] Grows;
        public readonly Sequence Growing;
        public readonly float Seconds;
        public SceneObject? Level;
        public CarEffectControl? LaidBy;

        public Set(SceneObject[] marks, float seconds)
        {
            Marks = marks;
            Seconds = seconds;
            Grows = new Tweener[marks.Length];
            Growing = Tween.Sequence().SetAutoKill(false);
            for (int i = 0; i < marks.Length; i++)
            {
                Grows[i] = marks[i].TweenScale(TweenAxis.Z, 0f, seconds);
                if (i == 0) Growing.Append(Grows[i]);
                else Growing.Join(Grows[i]);
            }
            Growing.SetEase(Ease.Linear).OnComplete(Grown);
        }

        // Only this brake's own sequence is dropped: a later brake's must stay stoppable.
        private void Grown()
        {
            if (LaidBy != null && ReferenceEquals(LaidBy.brakeTrackSeq, Growing)) LaidBy.brakeTrackSeq = null;
        }

        public bool Intact
        {
            get
            {
                if (!Growing.IsActive()) return false;
                foreach (var mark in Marks)
                    if (!mark.IsAlive) return false;
                return true;
            }
        }
    }

    private readonly List<Set> _sets = new();
    private SceneObject? _shelf;

    /// <summary>
    /// Lays a mark at each point under the level, each growing along its length to match the speed over the given
    /// seconds; returns the sequence growing them, or null with no points.
    /// </summary>
    public Sequence? Lay(CarEffectControl by, Prefab mark, SceneObject? level, List<Vector3> positions, List<Vector3> eulerAngles, float seconds, float length)
    {
        if (positions.Count == 0) return null;
        var set = PutAway(positions.Count, seconds) ?? Make(mark, level, positions.Count, seconds);
        set.Level = level;
        set.LaidBy = by;
        for (int i = 0; i < set.Marks.Length; i++)
        {
            var m = set.Marks[i];
            m.SetParent(level);
            m.Position = positions[i];
            m.EulerAngles = eulerAngles[i];
            m.LocalScale = new Vector3(1f, 1f, 0f);
            set.Grows[i].SetEnd(new Vector3(0f, 0f, length));
        }
        set.Growing.SetTarget(level);
        set.Growing.Replay();
        return set.Growing;
    }

    /// <summary>Before a level goes: its marks are hidden and kept for the brakes of the levels after it.</summary>
    public void TakeBack(SceneObject level)
    {
        foreach (var set in _sets)
        {
            if (!ReferenceEquals(set.Level, level) || !set.Intact) continue;
            set.Growing.Pause();
            set.Growing.SetTarget(null);
            _shelf ??= Shelf();
            foreach (var m in set.Marks) m.SetParent(_shelf);
            set.Level = null;
            set.LaidBy = null;
        }
    }

    /// <summary>How many brakes' marks the session has made.</summary>
    internal int Count => _sets.Count;

    private Set? PutAway(int count, float seconds)
    {
        for (int i = _sets.Count - 1; i >= 0; i--)
        {
            var set = _sets[i];
            // Marks that went with their level without being taken back are made anew.
            if (!set.Intact)
            {
                _sets.RemoveAt(i);
                continue;
            }
            if (set.Level != null && set.Level.IsAlive) continue;
            if (set.Marks.Length == count && set.Seconds == seconds) return set;
        }
        return null;
    }

    private Set Make(Prefab prefab, SceneObject? level, int count, float seconds)
    {
        var marks = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            marks[i] = Component.Instantiate(prefab, level);
            marks[i].Name = CarEffectControl.BrakeTrackName;
        }
        var set = new Set(marks, seconds);
        _sets.Add(set);
        return set;
    }

    private static SceneObject Shelf()
    {
        var shelf = new SceneObject("brakeMarksShelf");
        shelf.SetActive(false);
        return shelf;
    }
}
