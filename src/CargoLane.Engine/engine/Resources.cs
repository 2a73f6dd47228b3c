namespace CargoLane.Engine;

/// <summary>
/// The game's assets by resource path: templates, clips, sprites. Content registers them at boot;
/// the game loads them by the same paths.
/// </summary>
public static class Resources
{
    private sealed class State { public readonly Dictionary<string, object> Assets = new(StringComparer.Ordinal); public readonly List<string> Order = new(); }
    private static readonly SessionLocal<State> Session = new(static () => new State());
    private static Dictionary<string, object> Assets => Session.Value.Assets;
    private static List<string> Order => Session.Value.Order;

    public static void Register(string path, object asset)
    {
        if (Assets.ContainsKey(path)) throw new InvalidOperationException($"Resource path \"{path}\" is registered twice.");
        Assets[path] = asset;
        Order.Add(path);
    }

    public static bool Contains(string path) => Assets.ContainsKey(path);

    /// <summary>The template at a path; an unknown path is an error naming it.</summary>
    public static Prefab Load(string path) => Load<Prefab>(path);

    public static T Load<T>(string path) where T : class
    {
        if (Assets.TryGetValue(path, out var asset) && asset is T typed) return typed;
        throw new ResourceNotFoundException(path, typeof(T).Name);
    }

    /// <summary>Every asset of a type directly inside a folder, in registration order.</summary>
    public static List<T> LoadAll<T>(string folder) where T : class
    {
        var prefix = folder.EndsWith('/') ? folder : folder + "/";
        var list = new List<T>();
        foreach (var path in Order)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal)) continue;
            if (path.IndexOf('/', prefix.Length) >= 0) continue;
            if (Assets[path] is T typed) list.Add(typed);
        }
        return list;
    }

    public static List<Prefab> LoadAll(string folder) => LoadAll<Prefab>(folder);

    public static IReadOnlyList<string> Paths => Order;

    /// <summary>Forgets every asset (a test host booting a fresh game).</summary>
    public static void Clear()
    {
        Assets.Clear();
        Order.Clear();
    }
}
