using CargoLane.Platform;

namespace CargoLane.Level;

/// <summary>A lottery box: shakes while idle, spins and opens its cover when picked.</summary>
public sealed class BoxControl : Component
{
    public SceneObject? boxCover;
    public Sequence? boxStaticSeq;
    public Sequence? boxOpenSeq;

    public void InitBox() => throw new NotImplementedException();
    public void OpenBox(Action action) => throw new NotImplementedException();
}
