namespace CargoLane.Tests.Tweening;

/// <summary>Runs an action in its Update on a chosen frame, so a test can make tweens inside a frame.</summary>
internal sealed class UpdateHook : Component
{
    public Action? Once;
    protected internal override void Update()
    {
        var a = Once;
        Once = null;
        a?.Invoke();
    }

    public static UpdateHook Add() => new SceneObject("hook").AddComponent<UpdateHook>();
}

/// <summary>Callback recorder: "name@frame" in call order.</summary>
internal sealed class Calls
{
    public readonly List<string> Lines = new();
    public Action Mark(string name) => () => Lines.Add($"{name}@{Time.frameCount}");
    public void Add(string line) => Lines.Add(line);
}
