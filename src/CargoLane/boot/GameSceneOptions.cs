namespace CargoLane.Boot;

/// <summary>
/// Which parts of the game scene to build. The game builds all of them; a test or a tool that needs
/// less leaves parts out here rather than building its own copy of the scene.
/// </summary>
public sealed record GameSceneOptions
{
    /// <summary>The scene exactly as the game boots it.</summary>
    public static GameSceneOptions Game { get; } = new();

    /// <summary>The root's managers, audio and phone bridge only, not started: for logic driven step by step.</summary>
    public static GameSceneOptions ManagersOnly { get; } = new()
    {
        StartOnFirstFrame = false,
        Screens = false,
        Showcases = false,
        View = false,
        CameraRig = false,
    };

    /// <summary>
    /// The managers read saved progress and announce "INIT_UI" on the first frame; off, the caller runs
    /// the boot steps it needs itself.
    /// </summary>
    public bool StartOnFirstFrame { get; init; } = true;

    /// <summary>The canvas with the game's screens.</summary>
    public bool Screens { get; init; } = true;

    /// <summary>The screens beyond the root's own (garage, lottery, new truck...), in the root's order.</summary>
    public IReadOnlyList<Action<SceneObject>> ExtraScreens { get; init; } = Content.Screens.ExtraScreenLayouts.All;

    /// <summary>The garage's trucks and the lottery's boxes, hidden until their screens show them.</summary>
    public bool Showcases { get; init; } = true;

    /// <summary>The camera and the sun.</summary>
    public bool View { get; init; } = true;

    /// <summary>The rig that moves the camera after the truck; off, the caller places the camera.</summary>
    public bool CameraRig { get; init; } = true;

    /// <summary>How far the camera sees.</summary>
    public float FarClipPlane { get; init; } = 400f;
}
