using CargoLane.Core;
using CargoLane.Level;

namespace CargoLane.Truck;

// Set-up: what the drive will send and play is made while the level loads, so that the frames that first show or
// play it make nothing.
public sealed partial class CarControl
{
    // The burst's trails grow and fade in a second.
    private const float BurstEffectFade = 1f;

    /// <summary>Makes the payloads the drive's HUD events will carry and the tweens it will play while the level loads.</summary>
    private void PrepareDriveEvents(CarInfo info)
    {
        _levelProgress.PrepareRatios(lsPoint.Count);
        _speedText.PrepareTexts(SpeedTextPrefix, MathF.Max(info.topSpeed, info.speedUpSpeed));
        _timeText.PrepareTexts(TimeTextPrefix, PreparedDriveSeconds);
        _speedUpProgress.PrepareValues(PreparedGaugeValues);
        var (golds, points, markers) = MarkersOnRoad();
        // Each gold on the road changes the balance once and hops under the truck, as each turn and grade puts a point there.
        GoldManager.Instance?.PrepareChanges(golds);
        Owner.EnsureChildCapacity(Owner.ChildCount + golds + points);
        Owner.World.MakeObjectsAhead(points);
        _markerTouches.EnsureCapacity(markers);
        GoldJumps.Current.Prepare();
        PrepareBurst(info);
        PreparePressAndRelease();
        PrepareFramings();
    }

    /// <summary>Makes a burst's kept tweens, parked, so that the truck's first burst plays them as every later one does.</summary>
    private void PrepareBurst(CarInfo info)
    {
        if (!ReferenceEquals(_riseFor, info) || _riseTo != info.speedUpSpeed) (_rise, _riseFor, _riseTo) = (Rise(info).Parked(), info, info.speedUpSpeed);
        if (!ReferenceEquals(_fallFor, info) || _fallTo != info.topSpeed) (_fall, _fallFor, _fallTo) = (Fall(info).Parked(), info, info.topSpeed);
        _burstRunDown ??= RunDown(1f, true).Parked();
        KeptSlowDown(); // a burst's end starts it, as a release does
        Effect?.PrepareSpeedUpEffects(BurstEffectFade);
    }

    /// <summary>The body's two tips, the release's gauge run-down and the wheels' straightening, parked for their first turn.</summary>
    private void PreparePressAndRelease()
    {
        ParkPitch(ref _startPitch, ref _startPitchFor, StartPitch, start: true);
        ParkPitch(ref _brakePitch, ref _brakePitchFor, BrakePitch, start: false);
        _releaseRunDown ??= ReleaseRunDown(1f).Parked();
        _brakePositions.EnsureCapacity(brakePoint.Count);
        _brakeEulers.EnsureCapacity(brakePoint.Count);
        if (recoverWheelSeq == null && WheelPivots() is ({ } left, { } right))
        {
            recoverWheelSeq = WheelStraightening(left, right).Parked();
            _recoverWheelPivots = (left, right);
        }
    }

    private void ParkPitch(ref Sequence? kept, ref (float Pitch, float Down, float Back) keptFor, (float Pitch, float Down, float Back) want, bool start)
    {
        if (kept != null && keptFor == want) return;
        kept = PitchBody(want.Pitch, want.Down, want.Back, start)?.Parked();
        keptFor = want;
    }

    /// <summary>
    /// The road's golds, and its turns and grades, whose camera points the truck takes under it, and all the markers
    /// the truck may be touching at once.
    /// </summary>
    private static (int Golds, int Points, int Markers) MarkersOnRoad()
    {
        var level = LevelManager.Instance?.nowLevelObj;
        if (level == null) return (0, 0, 0);
        int golds = 0, points = 0, markers = 0;
        foreach (var collider in level.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            var marker = collider.Owner;
            if (IsMarker(marker.Tag)) markers++;
            if (marker.CompareTag("gold")) golds++;
            else if (marker.CompareTag("enterTurn") || marker.CompareTag("minusGrade")) points++;
        }
        return (golds, points, markers);
    }
}
