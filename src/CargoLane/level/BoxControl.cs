using System.Numerics;

namespace CargoLane.Level;

/// <summary>A lottery box: shakes while idle, spins and opens its cover when picked.</summary>
public sealed class BoxControl : Component
{
    public SceneObject? boxCover;
    /// <summary>Idle shake: built once, paused, replayed by every <see cref="InitBox"/>.</summary>
    public Sequence? boxStaticSeq;
    public Sequence? boxOpenSeq;

    protected override void Awake()
    {
        boxCover = Owner.Find("cover");
        boxStaticSeq = Tween.Sequence()
            .AppendInterval(1f)
            .Append(Owner.PunchRotation(new Vector3(10f, 0f, 0f), 1f, 6, 1f).SetEase(Ease.Linear))
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(Owner);
        boxStaticSeq.Pause();
    }

    public void InitBox()
    {
        if (boxCover != null) boxCover.LocalRotation = Quaternion.Identity;
        Owner.LocalRotation = Quaternion.Identity;
        boxStaticSeq?.Play();
    }

    /// <summary>Spins the box twice about the world's vertical, opens the cover, hides the box, then calls back.</summary>
    public void OpenBox(Action action)
    {
        boxStaticSeq?.Pause();
        Owner.LocalRotation = Quaternion.Identity;
        var seq = Tween.Sequence()
            .Append(Owner.TweenRotation(new Vector3(0f, 720f, 0f), 1f, RotateMode.WorldAxisAdd).SetEase(Ease.Linear));
        if (boxCover != null)
            seq.Append(boxCover.TweenLocalRotation(new Vector3(0f, 0f, 45f), 0.5f).SetEase(Ease.Linear));
        boxOpenSeq = seq
            .SetEase(Ease.Linear)
            .OnStart(() =>
            {
                boxStaticSeq?.Pause();
                Owner.LocalRotation = Quaternion.Identity;
            })
            .OnComplete(() =>
            {
                Owner.SetActive(false);
                action?.Invoke();
            })
            .SetTarget(Owner);
    }
}
