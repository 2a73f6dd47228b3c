using CargoLane.Level;
using CargoLane.Truck;

namespace CargoLane.Host;

/// <summary>
/// The current level's parts as the player looks at them. Reads the level builder's fields, not
/// its getters: those log an error when a part is missing, and the player looks often.
/// </summary>
public static class LevelView
{
    public static SceneObject? Level => Alive(LevelManager.Instance?.nowLevelObj);

    public static SceneObject? Truck => Alive(LevelManager.Instance?.nowLeadObj);

    public static SceneObject? DockObject => Alive(LevelManager.Instance?.startBuild);

    public static CarControl? Car
    {
        get
        {
            var car = Truck?.GetComponent<CarControl>();
            return car is { IsDestroyed: false } ? car : null;
        }
    }

    private static SceneObject? Alive(SceneObject? obj) => obj is { IsAlive: true } ? obj : null;
}
