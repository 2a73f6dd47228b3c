using System.Numerics;

namespace CargoLane.Content;

/// <summary>
/// Gives a good a slight random spin and drift when it is made, so goods dropped on one spot
/// tumble into a heap instead of balancing in a perfect tower.
/// </summary>
public sealed class GoodsTumble : Component
{
    public float drift = 0.25f;
    public float spin = 2f;

    protected override void Start()
    {
        var body = GetComponent<Rigidbody>();
        if (body == null || body.isKinematic) return;
        body.velocity += new Vector3(Random.Range(-drift, drift), 0f, Random.Range(-drift, drift));
        body.angularVelocity = new Vector3(Random.Range(-spin, spin), Random.Range(-spin, spin), Random.Range(-spin, spin));
    }
}
