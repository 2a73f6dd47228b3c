using System.Collections;
using System.Numerics;
using CargoLane.Core;
using CargoLane.Level;

namespace CargoLane.Truck;

// Speed: the player's hold and release, the slow-down, the speed-up burst and its gauge, wheels and body.
public sealed partial class CarControl
{
    /// <summary>Resting local rotation of the body model, which sits turned a quarter about the vertical.</summary>
    private static readonly Vector3 BodyRest = new(0f, 90f, 0f);

    // Sent every frame while driving; a steady value re-sends its payload instead of allocating one.
    private readonly EventSlot _speedText = new(Config.SetSpeedText_Code);
    private readonly EventSlot _timeText = new(Config.SetTimeText_Code);
    private readonly EventSlot _speedUpProgress = new(Config.SetSpeedUpProgress_Code);
    private const string SpeedTextPrefix = "YOUR SPEED: ";
    private const string TimeTextPrefix = "YOUR TIME: ";

    // The time texts made when the truck is set up: every level's drive so far ends within a minute (the longest
    // about 56 s), so a drive shows no text that was not made then; a longer one makes each later text when first shown.
    private const float PreparedDriveSeconds = 60f;
    // The gauge can show a new value in every frame of such a drive (frames of measured length never repeat one).
    private const int PreparedGaugeValues = (int)(PreparedDriveSeconds * 60f);

    // Each held frame puts the slow-down off until `delay` after it. It is started once the finger is up,
    // timed from the last held frame, instead of afresh in every held frame.
    private bool _slowDownPending;
    private double _lastHeldAt;

    // A burst's rise to its speed, fall back to top speed and gauge run-down are the same every time: each is kept
    // for the truck (with the route record and speed it was made for) and played again.
    private Tweener? _rise, _fall, _burstRunDown;
    private CarInfo? _riseFor, _fallFor;
    private float _riseTo, _fallTo;

    // The body's tip on setting off and on braking, each kept for the truck with the times it was made for and played
    // again once finished or cut short: a press or a release then makes no sequence of its own.
    private Sequence? _startPitch, _brakePitch;
    private (float Pitch, float Down, float Back) _startPitchFor, _brakePitchFor;

    // The steering pivots the kept wheel-straightening sequence turns.
    private (SceneObject? Left, SceneObject? Right) _recoverWheelPivots;

    public void StartTheCar()
    {
        isFirstClick = false;
        SetCarRig(true);
        Audio?.LoadCarAudio();
        PlaySound("start");
        Tween.DelayedCall(1f, () =>
        {
            Effect?.PlayStaticEffect();
            PlaySound("idle");
            if (carBody != null)
                carBodyTweener = carBody.ShakePosition(0.2f, new Vector3(0f, 0.015f, 0f), 2, 90f, fadeOut: true, snapping: false)
                    .SetEase(Ease.Linear).SetLoops(-1);
        }).SetTarget(Owner);
    }

    public void SetCarRig(bool isOn) => Rig.isKinematic = isOn;

    private void FrameRule()
    {
        if (_slowDownPending && !(IsDriving && Input.GetMouseButton(mouseCode) && !isSpeedUp)) StartPendingSlowDown();
        if (!IsDriving) return;
        var info = selfCarInfo;
        float dt = Time.deltaTime;

        if (Input.GetMouseButton(mouseCode) && !isSpeedUp)
        {
            if (!isFirstClick && !IsPointerOverUIObject(new Vector2(Input.mousePosition.X, Input.mousePosition.Y)))
            {
                isFirstClick = true;
                CameraPoint?.SetParent(Owner);
                MoveCameraPoint_StartGame();
            }
            if (isBrake)
            {
                isBrake = false;
                SetCarRig(false);
                carBodyTweener?.Pause();
                PauseSlowDownSpeedUpProgressAnim();
                CarStartMoveAnim();
                Effect?.EndBrakeTrack();
            }
            info.speed = MathF.Min(info.speed + info.topSpeed * MathF.Min(dt / carSpeedUpTime, 1f), info.topSpeed);
            float gain = MathF.Min(dt * info.speed / 50f, 1f);
            if (nowSpeedUpProgress + gain > 1f)
            {
                CarStartSpeedUp(false);
            }
            else
            {
                nowSpeedUpProgress += gain;
                _speedUpProgress.Send(nowSpeedUpProgress);
            }
            StopAllRoutines();
            _slowDownPending = true;
            _lastHeldAt = Time.timeExact;
        }

        if (Input.GetMouseButtonUp(mouseCode) && !isSpeedUp)
        {
            SlowDownSpeedUpProgressAnim(false);
            CarStartBrakeAnim();
            LayBrakeTracks(info.speed);
            PlaySound("brake");
        }

        if (info.speed <= 0f && !isBrake && !isSpeedUp)
        {
            isBrake = true;
            SetCarRig(true);
            carBodyTweener?.Play();
            PlaySound("idle");
        }

        _speedText.SendText(SpeedTextPrefix, info.speed);
        timeCounter += dt;
        _timeText.SendText(TimeTextPrefix, timeCounter);
    }

    /// <inheritdoc cref="EventSlot.FormatTwoDecimals"/>
    public static string FormatTwoDecimals(float value) => EventSlot.FormatTwoDecimals(value);

    // Where each brake point stands at a release, filled afresh every time.
    private readonly List<Vector3> _brakePositions = new(), _brakeEulers = new();

    private void LayBrakeTracks(float speed)
    {
        var effect = Effect;
        if (effect == null) return;
        _brakePositions.Clear();
        _brakeEulers.Clear();
        foreach (var point in brakePoint)
        {
            _brakePositions.Add(point.Position);
            _brakeEulers.Add(point.EulerAngles);
        }
        effect.CreateBrakeTrack(_brakePositions, _brakeEulers, slowTime, speed);
    }

    public void CarStartSpeedUp(bool _isRewardSpeedUp)
    {
        var info = selfCarInfo;
        if (info == null) return;
        if (_isRewardSpeedUp)
        {
            isFirstClick = true;
            SetCarRig(false);
            MoveCameraPoint_StartGame();
        }
        SetGoodsInCarRig(true);
        isBrake = false;
        nowSpeedUpProgress = 1f;
        _speedUpProgress.Send(1f);
        isSpeedUp = true;

        if (!(ReferenceEquals(_riseFor, info) && _riseTo == info.speedUpSpeed && ReplayIfDone(_rise)))
            (_rise, _riseFor, _riseTo) = (Rise(info), info, info.speedUpSpeed);
        carSpeedUpTween = _rise;

        var effect = Effect;
        SpeedUpEffect?.Play();
        effect?.PlaySpeedUpEffect(BurstEffectFade, _isRewardSpeedUp);
        PlaySound("speedup");
        SlowDownSpeedUpProgressAnim(true);
    }

    public void SlowDownSpeedUpProgressAnim(bool isSpeedUping)
    {
        // One run-down at a time: an older one would keep sending its own gauge values.
        StopRunDown();
        float g0 = nowSpeedUpProgress;
        // A burst runs down from a full gauge every time: that one is kept; a release's starts where the gauge stood,
        // kept too and timed anew each time.
        if (isSpeedUping && g0 == 1f)
        {
            if (!ReplayIfDone(_burstRunDown)) _burstRunDown = RunDown(g0, isSpeedUping).SetAutoKill(false);
            slowDownSpeedUpTween = _burstRunDown;
            return;
        }
        if (isSpeedUping)
        {
            slowDownSpeedUpTween = RunDown(g0, isSpeedUping);
            return;
        }
        _releaseRunDownFrom = g0;
        if (!(_releaseRunDown != null && _releaseRunDown.IsActive() && !_releaseRunDown.IsPlaying()
              && _releaseRunDown.SetDuration(5f * g0).Replay()))
            _releaseRunDown = ReleaseRunDown(g0);
        slowDownSpeedUpTween = _releaseRunDown;
    }

    // A release's run-down starts from where the gauge stood then.
    private Tweener? _releaseRunDown;
    private float _releaseRunDownFrom;

    /// <summary>Stops the running run-down: a kept one where it stands, to be played again, any other for good.</summary>
    private void StopRunDown()
    {
        var runDown = slowDownSpeedUpTween;
        slowDownSpeedUpTween = null;
        if (runDown == null) return;
        if (ReferenceEquals(runDown, _burstRunDown) || ReferenceEquals(runDown, _releaseRunDown)) runDown.Pause();
        else runDown.Kill();
    }

    private Tweener RunDown(float g0, bool isSpeedUping)
    {
        Tweener? runDown = null;
        runDown = Tween.To(() => g0, v =>
            {
                nowSpeedUpProgress = v;
                _speedUpProgress.Send(v);
            }, 0f, 5f * g0).SetEase(Ease.Linear).SetTarget(Owner)
            .OnComplete(() =>
            {
                nowSpeedUpProgress = 0f;
                _speedUpProgress.Send(0f);
                if (isSpeedUping) EndSpeedUp();
                // A later run-down may have taken the slot; only drop our own.
                if (ReferenceEquals(slowDownSpeedUpTween, runDown)) slowDownSpeedUpTween = null;
            });
        return runDown;
    }

    private Tweener ReleaseRunDown(float g0)
    {
        Tweener? runDown = null;
        runDown = Tween.To(() => _releaseRunDownFrom, v =>
            {
                nowSpeedUpProgress = v;
                _speedUpProgress.Send(v);
            }, 0f, 5f * g0).SetEase(Ease.Linear).SetTarget(Owner).SetAutoKill(false)
            .OnComplete(() =>
            {
                nowSpeedUpProgress = 0f;
                _speedUpProgress.Send(0f);
                if (ReferenceEquals(slowDownSpeedUpTween, runDown)) slowDownSpeedUpTween = null;
            });
        return runDown;
    }

    // The kept tweens are made in methods of their own: a lambda's captures are allocated where the captured
    // variable lives, so in the caller they would be made on every burst, replay or not.
    private Tweener Rise(CarInfo info)
    {
        Tweener? rise = null;
        rise = Tween.To(() => info.speed, v => info.speed = v, info.speedUpSpeed, 1f).SetEase(Ease.Linear).SetTarget(Owner).SetAutoKill(false)
            .OnComplete(() =>
            {
                info.speed = info.speedUpSpeed;
                if (ReferenceEquals(carSpeedUpTween, rise)) carSpeedUpTween = null;
            });
        return rise;
    }

    private Tweener Fall(CarInfo info)
    {
        Tweener? fall = null;
        fall = Tween.To(() => info.speed, v => info.speed = v, info.topSpeed, 1f).SetEase(Ease.Linear).SetTarget(Owner).SetAutoKill(false)
            .OnComplete(() =>
            {
                SetGoodsInCarRig(false);
                isSpeedUp = false;
                info.speed = info.topSpeed;
                StopAllRoutines();
                StartSlowDown(delay);
                if (ReferenceEquals(carSpeedUpTween, fall)) carSpeedUpTween = null;
            });
        return fall;
    }

    /// <summary>Plays a kept tween of the truck's again if it has finished; false when there is none to play.</summary>
    private static bool ReplayIfDone(Tweener? kept) => kept != null && !kept.IsPlaying() && kept.Replay();

    private void EndSpeedUp()
    {
        var info = selfCarInfo;
        if (info == null) return;
        if (!(ReferenceEquals(_fallFor, info) && _fallTo == info.topSpeed && ReplayIfDone(_fall)))
            (_fall, _fallFor, _fallTo) = (Fall(info), info, info.topSpeed);
        carSpeedUpTween = _fall;
        var effect = Effect;
        SpeedUpEffect?.Stop();
        effect?.PauseSpeedUpEffect(BurstEffectFade);
        PlaySound("idle");
    }

    public void PauseSlowDownSpeedUpProgressAnim()
    {
        if (slowDownSpeedUpTween != null && slowDownSpeedUpTween.IsPlaying()) StopRunDown();
    }

    // Leaving the scene stops the truck's routines, and with them a slow-down not yet started.
    protected override void OnDisable()
    {
        base.OnDisable();
        _slowDownPending = false;
    }

    private void StartPendingSlowDown()
    {
        _slowDownPending = false;
        StartSlowDown((float)(delay - (Time.timeExact - _lastHeldAt)));
    }

    // Every release and every burst's end starts the slow-down: one kept routine of the truck's, started again.
    private SlowDownRun? _slowDownBody;
    private Routine? _slowDownRoutine;

    private void StartSlowDown(float wait)
    {
        var routine = KeptSlowDown();
        _slowDownBody!.Wait.Seconds = wait;
        StartRoutine(routine);
    }

    private Routine KeptSlowDown() => _slowDownRoutine ??= KeepRoutine(_slowDownBody ??= new SlowDownRun(this));

    /// <summary>A slow-down of its own, apart from the one the truck starts on a release.</summary>
    public IEnumerator SlowDown() => new SlowDownRun(this) { Wait = { Seconds = delay } };

    /// <summary>
    /// The slow-down: after its wait, unless a burst runs, the speed is cut by a share that grows every frame, to 0
    /// once the share reaches 1 and on for as long again. Written out by hand so that it can go back to its start.
    /// </summary>
    private sealed class SlowDownRun(CarControl car) : IEnumerator
    {
        private enum Stage { Begin, Waited, Slowing, Done }

        private Stage _stage;
        private float _t, _rate;

        public Wait Wait { get; } = new(0f);

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (_stage)
            {
                case Stage.Begin:
                    _stage = Stage.Waited;
                    Current = Wait;
                    return true;
                case Stage.Waited:
                    if (car.isSpeedUp) return End();
                    _t = 0f;
                    _rate = 2f / car.slowTime;
                    _stage = Stage.Slowing;
                    goto case Stage.Slowing;
                case Stage.Slowing:
                    if (_t >= 2f) return End();
                    _t += Time.deltaTime * _rate;
                    if (car.selfCarInfo != null) car.selfCarInfo.speed *= 1f - MathF.Min(_t, 1f);
                    Current = null;
                    return true;
                default:
                    return false;
            }
        }

        private bool End()
        {
            _stage = Stage.Done;
            Current = null;
            return false;
        }

        public void Reset()
        {
            _stage = Stage.Begin;
            Current = null;
        }
    }

    public void WheelRot() => WheelRot(Time.deltaTime);

    private void WheelRot(float dt)
    {
        float y0 = lastCarRotY;
        float c0 = betweenCarRotY;
        lastCarRotY = Owner.EulerAngles.Y;
        betweenCarRotY = Owner.LocalEulerAngles.Y - y0;
        float speed = selfCarInfo?.speed ?? 0f;
        var spin = Angles.Euler(dt * speed * 360f, 0f, 0f);
        foreach (var wheel in wheelTran)
        {
            wheel.LocalRotation = Quaternion.Normalize(wheel.LocalRotation * spin);
            if (!wheel.Name.Contains('F')) continue;
            if (SignOf(betweenCarRotY) != SignOf(c0))
            {
                CarRecoverWheelAnim();
                continue;
            }
            if (recoverWheelSeq != null && recoverWheelSeq.IsPlaying()) return;
            var pivot = wheel.Parent;
            if (pivot == null) continue;
            float a = pivot.LocalEulerAngles.Y;
            if (MathF.Abs(a) > 90f) a = MathF.Abs(a) - 360f;
            float s = a + (Owner.LocalEulerAngles.Y - y0);
            if (MathF.Abs(s) > maxSteerAngle) s = MathF.Sign(s) * maxSteerAngle;
            pivot.LocalRotation = Angles.Euler(0f, s, 0f);
        }
    }

    private static int SignOf(float value) => value >= 0f ? 1 : -1;

    public void CarRecoverWheelAnim()
    {
        if (recoverWheelSeq != null && recoverWheelSeq.IsPlaying()) return;
        if (WheelPivots() is not ({ } left, { } right)) return;
        // The wheels straighten on every change of side: one kept sequence, played again from where they stand.
        if (recoverWheelSeq != null && ReferenceEquals(_recoverWheelPivots.Left, left) && ReferenceEquals(_recoverWheelPivots.Right, right)
            && recoverWheelSeq.Replay()) return;
        recoverWheelSeq = WheelStraightening(left, right);
        _recoverWheelPivots = (left, right);
    }

    /// <summary>The front wheels' steering pivots, when the truck has both.</summary>
    private (SceneObject? Left, SceneObject? Right) WheelPivots() => wheelTran.Count < 2 ? (null, null) : (wheelTran[0].Parent, wheelTran[1].Parent);

    private Sequence WheelStraightening(SceneObject left, SceneObject right) =>
        Tween.Sequence().SetTarget(Owner).SetAutoKill(false)
            .Append(left.TweenLocalRotation(Vector3.Zero, 0.2f))
            .Join(right.TweenLocalRotation(Vector3.Zero, 0.2f));

    public void StopCarRecoverWheelAnim()
    {
        if (recoverWheelSeq != null && recoverWheelSeq.IsPlaying())
        {
            recoverWheelSeq.Kill();
            recoverWheelSeq = null;
        }
    }

    public void CarStartMoveAnim()
    {
        if (startBrakeSeq != null && startBrakeSeq.IsPlaying())
        {
            StopPitch(startBrakeSeq);
            startBrakeSeq = null;
        }
        StopPitch(startMoveSeq);
        startMoveSeq = KeptPitch(ref _startPitch, ref _startPitchFor, StartPitch, start: true);
    }

    // The pitch of each tip with its times down and back.
    private (float Pitch, float Down, float Back) StartPitch => (-5f, carSpeedUpTime * 0.5f, carSpeedUpTime * 0.5f);
    private (float Pitch, float Down, float Back) BrakePitch => (6f, slowTime, 0.5f);

    public void CarStartBrakeAnim()
    {
        if (startMoveSeq != null && startMoveSeq.IsPlaying())
        {
            StopPitch(startMoveSeq);
            startMoveSeq = null;
        }
        StopPitch(startBrakeSeq);
        startBrakeSeq = KeptPitch(ref _brakePitch, ref _brakePitchFor, BrakePitch, start: false);
    }

    // A kept pitch cut short is stopped where it stands and not killed, so that the next tip plays it again.
    private static void StopPitch(Sequence? pitch) => pitch?.Pause();

    /// <summary>The truck's kept pitch of these times played again once it has finished or stopped, else a new one kept in its place.</summary>
    private Sequence? KeptPitch(ref Sequence? kept, ref (float Pitch, float Down, float Back) keptFor, (float Pitch, float Down, float Back) want, bool start)
    {
        if (kept != null && keptFor == want && !kept.IsPlaying() && kept.Replay()) return kept;
        kept = PitchBody(want.Pitch, want.Down, want.Back, start)?.SetAutoKill(false);
        keptFor = want;
        return kept;
    }

    /// <summary>Tips the body to a pitch and back; the start or brake slot is cleared when the pitch ends.</summary>
    private Sequence? PitchBody(float pitch, float down, float back, bool start)
    {
        if (carBody == null) return null;
        Sequence? seq = null;
        seq = Tween.Sequence().SetTarget(Owner)
            .Append(carBody.TweenLocalRotation(new Vector3(BodyRest.X, BodyRest.Y, pitch), down))
            .Append(carBody.TweenLocalRotation(BodyRest, back));
        var own = seq;
        seq.OnComplete(() =>
        {
            if (startMoveSeq != own && startBrakeSeq != own) return;
            if (start) startMoveSeq = null;
            else startBrakeSeq = null;
        });
        return seq;
    }

    public bool IsPointerOverUIObject(Vector2 screenPosition) =>
        UiEventSystem.Current?.IsOverControl(Screen.PixelsToCanvas(screenPosition)) ?? false;

    public void CleanTween()
    {
        recoverWheelSeq?.Kill();
        startMoveSeq?.Kill();
        startBrakeSeq?.Kill();
        carBodyTweener?.Kill();
        carBankWaitTweener?.Kill();
        carSpeedUpTween?.Kill();
        slowDownSpeedUpTween?.Kill();
        if (!Owner.IsAlive) return;
        Tween.Kill(Owner);
        if (_rigidbody != null) Tween.Kill(_rigidbody);
        if (CameraPoint != null) Tween.Kill(CameraPoint);
    }
}
