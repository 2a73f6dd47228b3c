using CargoLane.Platform;

namespace CargoLane.Truck;

// Stand-ins for the effect and light components until their own branch lands; removed at that merge.
public sealed class TrafficLightControl : Component { public SceneObject? lightTran; public SceneObject? handrail; }
public sealed class RoadLightControl : Component { }
public sealed class LightControl : Component { }
public sealed class Rotate : Component { }
public sealed class CarEffectControl : Component { }
public sealed class CarAudioControl : Component { public bool isNeedTheCarPlayAudio = true; }
