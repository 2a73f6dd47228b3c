namespace CargoLane.Platform;

/// <summary>Runs every live tween on the frame clock. (Filled in by the tweening package.)</summary>
public sealed class TweenManager : IFrameSystem
{
    public void OnPhase(FramePhase phase, float deltaTime)
    {
    }
}
