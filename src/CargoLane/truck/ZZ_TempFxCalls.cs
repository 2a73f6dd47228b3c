using System.Numerics;
using CargoLane.Platform;

namespace CargoLane.Truck;

// The truck's calls into the effect, sound and light components while only their stand-ins exist.
// Their real instance methods take precedence once their branch lands; this file is removed at that merge.
internal static class TempFxCalls
{
    public static void PlayStaticEffect(this CarEffectControl _) { }
    public static void PlaySpeedUpEffect(this CarEffectControl _, float time, bool isRewardSpeedUp) { }
    public static void PauseSpeedUpEffect(this CarEffectControl _, float time) { }
    public static void CreateBrakeTrack(this CarEffectControl _, List<Vector3> pos, List<Vector3> eulerAngles, float time, float carSpeed) { }
    public static void EndBrakeTrack(this CarEffectControl _) { }
    public static void LoadCarAudio(this CarAudioControl _) { }
    public static void PlayAudioEffect(this CarAudioControl _, string audioEffectName) { }
    public static void PauseTrafficLightSeq(this TrafficLightControl _) { }
}
