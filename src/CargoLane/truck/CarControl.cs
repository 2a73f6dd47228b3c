using System.Numerics;
using CargoLane.Platform;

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
}
