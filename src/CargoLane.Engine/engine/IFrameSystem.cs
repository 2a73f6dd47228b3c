namespace CargoLane.Engine;

/// <summary>An engine system (physics, tweens, camera rig, renderer) that the world runs at fixed points of its frame.</summary>
public interface IFrameSystem
{
    void OnPhase(FramePhase phase, float deltaTime);
}
