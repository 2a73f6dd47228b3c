namespace CargoLane.Boot;

/// <summary>The objects of a built game scene that its users reach for; parts left out are null.</summary>
public sealed record BuiltGameScene(SceneObject Root, SceneObject Audio, SceneObject Bridge, SceneObject? UiRoot, SceneObject? Camera);
