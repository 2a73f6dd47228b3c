namespace CargoLane.Engine;

/// <summary>
/// A template: instantiating it runs its builder, which makes a fresh object tree.
/// Awake of the tree's components runs after the whole tree is built.
/// </summary>
public sealed class Prefab
{
    private readonly Func<SceneObject> _build;

    public Prefab(string path, Func<SceneObject> build)
    {
        Path = path;
        Name = path[(path.LastIndexOf('/') + 1)..];
        _build = build;
    }

    /// <summary>The resource path it is loaded by ("Prefabs/Levels/level3").</summary>
    public string Path { get; }
    /// <summary>The last segment of the path, also the name of the instance's root.</summary>
    public string Name { get; }

    internal SceneObject Build() => _build();

    public override string ToString() => Path;
}
