/*
 * Keeps two static tables, scene builders by name and objects that outlive a load. LoadScene reads
 * both, working on World.Current, so a scene must be registered before it is loaded. Reset empties
 * both.
 */
namespace CargoLane.Engine;

/// <summary>Scenes by name: loading one tears down every root not kept across loads and builds the scene anew.</summary>
public static class SceneLoader
{
    private static readonly Dictionary<string, Action<World>> Builders = new(StringComparer.Ordinal);
    private static readonly HashSet<SceneObject> Kept = new();

    public static void Register(string name, Action<World> build) => Builders[name] = build;

    public static void DontDestroyOnLoad(SceneObject obj) => Kept.Add(obj);

    public static bool IsKept(SceneObject obj) => Kept.Contains(obj);

    public static void LoadScene(string name)
    {
        // Checked before any teardown, so an unknown name throws with the present scene untouched.
        if (!Builders.TryGetValue(name, out var build))
            throw new ResourceNotFoundException(name, "scene");
        var world = World.Current;
        // Walks a copy, so the root list may change during the loop.
        foreach (var root in world.Roots.ToArray())
            if (!Kept.Contains(root)) world.Destroy(root);
        world.Build(() => { build(world); return world; });
    }

    public static void Reset()
    {
        Builders.Clear();
        Kept.Clear();
    }
}
