using System.Runtime.CompilerServices;

namespace CargoLane.Engine;

/// <summary>
/// Drives the main camera from the live virtual camera at the camera point of every frame (after
/// tweens have moved the targets). One per world; the first virtual camera enabled installs it.
/// </summary>
public sealed class CameraRig : IFrameSystem
{
    private static readonly ConditionalWeakTable<World, CameraRig> Rigs = new();

    private readonly World _world;
    private readonly List<VirtualCamera> _cameras = new();
    private long _enableCounter;
    private VirtualCamera? _live;
    private float _shakeLeft;
    private float _shakeLength;
    private float _shakeAmplitude;

    private CameraRig(World world) => _world = world;

    public static CameraRig For(World world) => Rigs.GetValue(world, static w =>
    {
        var rig = new CameraRig(w);
        w.AddSystem(rig);
        return rig;
    });

    /// <summary>The virtual camera that framed the last frame.</summary>
    public VirtualCamera? Live => _live;

    /// <summary>Shakes the camera for a moment, fading out (a phone's vibration, seen on a desktop).</summary>
    public void Shake(float seconds, float amplitude)
    {
        if (seconds <= 0f) return;
        _shakeLength = _shakeLeft = seconds;
        _shakeAmplitude = amplitude;
    }

    public bool IsShaking => _shakeLeft > 0f;

    internal void Register(VirtualCamera camera)
    {
        camera.EnableOrder = ++_enableCounter;
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Unregister(VirtualCamera camera) => _cameras.Remove(camera);

    public void OnPhase(FramePhase phase, float deltaTime)
    {
        if (phase != FramePhase.Camera) return;
        var live = PickLive();
        if (live != _live && live != null) live.SnapToTarget();
        _live = live;
        if (live == null) return;
        live.Advance(deltaTime);

        var camera = RenderRegistry.For(_world).MainCamera;
        if (camera == null || camera.Owner == live.Owner)
        {
            if (camera != null) camera.fieldOfView = live.fieldOfView;
            return;
        }
        camera.Owner.SetPositionAndRotation(live.StatePosition + ShakeOffset(live, deltaTime), live.StateRotation);
        camera.fieldOfView = live.fieldOfView;
    }

    // Cosmetic only: a fixed wobble from the clock, so the game's random sequence is not touched.
    private System.Numerics.Vector3 ShakeOffset(VirtualCamera live, float deltaTime)
    {
        if (_shakeLeft <= 0f) return System.Numerics.Vector3.Zero;
        _shakeLeft = MathF.Max(0f, _shakeLeft - deltaTime);
        float fade = _shakeLeft / _shakeLength;
        float t = (float)_world.Clock.TimeExact;
        float a = _shakeAmplitude * fade;
        var right = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitX, live.StateRotation);
        var up = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, live.StateRotation);
        return right * (a * MathF.Sin(t * 83f)) + up * (a * MathF.Sin(t * 97f + 1.3f));
    }

    private VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            if (best == null || c.priority > best.priority || (c.priority == best.priority && c.EnableOrder > best.EnableOrder))
                best = c;
        }
        return best;
    }
}
