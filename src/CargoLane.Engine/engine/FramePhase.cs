namespace CargoLane.Engine;

/// <summary>The points of the frame at which engine systems run, in frame order.</summary>
public enum FramePhase
{
    /// <summary>Right after the frame's input is read, before the fixed steps: the UI event system.</summary>
    AfterInput,
    /// <summary>Inside a fixed step, after the FixedUpdate callbacks: the physics step.</summary>
    FixedStep,
    /// <summary>Inside a fixed step, after the physics step: contact callbacks.</summary>
    Contacts,
    Tweens,
    Camera,
    Draw,
    /// <summary>After the camera, before the deferred destroys: sound playback advances.</summary>
    Audio,
}
