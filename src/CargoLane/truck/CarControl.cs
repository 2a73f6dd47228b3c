using System.Numerics;
using CargoLane.Core;
using CargoLane.Level;

namespace CargoLane.Truck;

/// <summary>
/// Drives the player's truck: follows its lane, takes the player's hold and release, reacts to the
/// markers along the road and runs the finish at the delivery yard. Split by concern over the
/// CarControl.*.cs files.
/// </summary>
public sealed partial class CarControl : Component
{
    public int carStat;
    public CarInfo? selfCarInfo;
    public float carSpeedUpTime = 2f;
    public float delay = 0.05f;
    public float slowTime = 0.5f;
    public float maxSteerAngle = 45f;
    public List<SceneObject> wheelTran = new();
    public SceneObject? carBody;
    public List<SceneObject> brakePoint = new();
    public int mouseCode;
    public int startPointIndex;
    public float length;
    public int baseCount = 50;
    public List<Vector3> lsPoint = new();
    public float timeCounter;
    public bool isSpeedUp;
    public float nowSpeedUpProgress;
    public bool isBrake = true;
    public bool isBreastTheYarn;
    public float lastCarRotY;
    public float betweenCarRotY;
    public SceneObject? cargoBox;
    public SceneObject? turnPoint;
    public SceneObject? minusGradePoint;
    public Tweener? carSpeedUpTween;
    public Tweener? slowDownSpeedUpTween;
    public Sequence? recoverWheelSeq;
    public Sequence? startMoveSeq;
    public Sequence? startBrakeSeq;
    public Tweener? carBodyTweener;
    public Tweener? carBankWaitTweener;
    public bool isFirstClick;
    public bool BOOL = true;
    public float distanceFromCharacter;
    public Vector3 posNext;
    public int index;

    private Rigidbody? _rigidbody;
    private CarEffectControl? _effect;
    private CarAudioControl? _audio;

    private Rigidbody Rig => _rigidbody ??= GetComponent<Rigidbody>() ?? AddComponent<Rigidbody>();
    private CarEffectControl? Effect => _effect ??= GetComponent<CarEffectControl>();
    private CarAudioControl? Audio => _audio ??= GetComponent<CarAudioControl>();
    private SceneObject? CameraPoint => selfCarInfo?.cameraPoint;
    private ParticleSystem? _speedUpEffect;
    /// <summary>The burst's own particle effect, on the child "speedup".</summary>
    private ParticleSystem? SpeedUpEffect => _speedUpEffect ??= Owner.Find("speedup")?.GetComponent<ParticleSystem>();

    /// <summary>Goods in the cargo box: its children that are goods (the box's own parts are not).</summary>
    private int GoodsOnBoardCount()
    {
        if (cargoBox == null) return 0;
        int n = 0;
        foreach (var child in cargoBox.Children)
            if (child.GetComponent<GoodsControl>() != null) n++;
        return n;
    }

    /// <summary>Whether any good still rides in the cargo box.</summary>
    public bool HasGoodsOnBoard => GoodsOnBoardCount() > 0;

    /// <summary>The good at a position among the goods on board, counted in child order.</summary>
    private GoodsControl? GoodOnBoard(int position)
    {
        if (cargoBox == null) return null;
        int n = 0;
        foreach (var child in cargoBox.Children)
        {
            var good = child.GetComponent<GoodsControl>();
            if (good == null) continue;
            if (n == position) return good;
            n++;
        }
        return null;
    }

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _effect = GetComponent<CarEffectControl>();
        _audio = GetComponent<CarAudioControl>();
    }

    /// <summary>The truck is out on its run: the game plays, nothing holds it (dock, bank creep) and it has not crossed the finish.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(selfCarInfo))]
    public bool IsDriving => IsPlaying() && !isBreastTheYarn && !BOOL && selfCarInfo != null;

    protected override void FixedUpdate()
    {
        if (!IsDriving)
        {
            FollowFailedTruck();
            return;
        }
        CalculateNearCharacterPos();
        WheelRot();
        CameraPointMove();
    }

    protected override void Update() => FrameRule();

    private static bool IsPlaying() => GameRoot.Instance?.GetIsPlaying() ?? false;

    private static void Vibrate(int time) => PhonePluginHelper.Instance?.OnVibrate(time, -1, 0);

    private void PlaySound(string name) => Audio?.PlayAudioEffect(name);

    private static void Dispatch(string code, params object[] args) => EventUtil.DispatchEvent(code, args);
}
