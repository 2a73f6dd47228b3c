using System.Collections;

namespace CargoLane.Engine;

/// <summary>
/// An object's children, read-only, in order. A foreach over it walks the list itself, so the game's loops over a
/// cargo box or a group in the middle of a drive make no enumerator on the heap.
/// </summary>
public readonly struct SceneChildren : IReadOnlyList<SceneObject>
{
    private readonly List<SceneObject> _list;

    internal SceneChildren(List<SceneObject> list) => _list = list;

    public int Count => _list.Count;
    public SceneObject this[int index] => _list[index];

    public List<SceneObject>.Enumerator GetEnumerator() => _list.GetEnumerator();
    IEnumerator<SceneObject> IEnumerable<SceneObject>.GetEnumerator() => _list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
