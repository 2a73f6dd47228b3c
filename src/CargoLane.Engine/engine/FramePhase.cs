namespace CargoLane.Engine;

/// <summary>
/// The points of the frame at which engine systems run. A frame (<see cref="World.Frame"/>) goes:
/// host messages delivered, input read, <see cref="AfterInput"/>; then fixed steps of 0.02 s while
/// the accumulator holds one (at most five a frame), each running the FixedUpdate callbacks,
/// <see cref="FixedStep"/> and <see cref="Contacts"/>; then Start for new components, Update, timed
/// routines, <see cref="Tweens"/>, <see cref="Camera"/>, <see cref="Audio"/>, the deferred destroys,
/// and <see cref="Draw"/> last, so that a picture shows the frame's final state.
/// </summary>
public enum FramePhase
{
    /// <summary>Right after the frame's input is read, before the fixed steps: the UI event system.</summary>
    AfterInput,
    /// <summary>Inside a fixed step, after the FixedUpdate callbacks: the physics step.</summary>
    FixedStep,
    /// <summary>Inside a fixed step, after the physics step: contact callbacks.</summary>
    Contacts,
    /// <summary>After Update and the timed routines.</summary>
    Tweens,
    /// <summary>After the tweens, so the camera follows where they left its target.</summary>
    Camera,
    /// <summary>After the camera, before the deferred destroys: sound playback advances.</summary>
    Audio,
    /// <summary>After the deferred destroys: the frame's picture.</summary>
    Draw,
}
