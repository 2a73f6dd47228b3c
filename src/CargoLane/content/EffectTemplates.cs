/*
 * Registers two effect prefabs under fixed resource paths. Each build method makes a root object
 * and calls Burst once per layer, and Burst adds a child whose particle system fires a single
 * time.
 */
namespace CargoLane.Content;

/// <summary>The one-shot effects: a puff of cloud and an explosion, each a burst that plays once.</summary>
public static class EffectTemplates
{
    public const string CloudPath = "Effects/effect_cloud";
    public const string BoomPath = "Effects/effect_boom";

    public static void Register()
    {
        Resources.Register(CloudPath, new Prefab(CloudPath, BuildCloud));
        Resources.Register(BoomPath, new Prefab(BoomPath, BuildBoom));
    }

    private static SceneObject BuildCloud()
    {
        var root = new SceneObject("effect_cloud");
        Burst(root, "puff", new Color(1f, 1f, 1f, 0.9f), count: 24, size: 0.6f, speed: 2.5f, life: 1.2f, endSize: 2.2f, gravity: -0.05f);
        Burst(root, "sparkle", new Color(1f, 0.95f, 0.55f), count: 12, size: 0.15f, speed: 4f, life: 0.8f, endSize: 0.3f, gravity: 0.3f);
        return root;
    }

    private static SceneObject BuildBoom()
    {
        var root = new SceneObject("effect_boom");
        Burst(root, "fire", new Color(1f, 0.55f, 0.1f), count: 40, size: 0.7f, speed: 7f, life: 0.6f, endSize: 1.8f, gravity: 0f);
        Burst(root, "smoke", new Color(0.25f, 0.23f, 0.22f, 0.85f), count: 30, size: 0.9f, speed: 3f, life: 1.6f, endSize: 3f, gravity: -0.15f);
        Burst(root, "debris", new Color(0.35f, 0.3f, 0.25f), count: 16, size: 0.2f, speed: 9f, life: 1.2f, endSize: 1f, gravity: 1.5f);
        return root;
    }

    private static void Burst(SceneObject root, string name, Color color, int count, float size, float speed, float life, float endSize, float gravity)
    {
        var ps = new SceneObject(name, root).AddComponent<ParticleSystem>();
        ps.startColor = color;
        ps.startSize = size;
        ps.startSpeed = speed;
        ps.startLifetime = life;
        // A factor on the start size, not a size of its own: the cloud's puff starts at 0.6 and
        // ends at 0.6 x 2.2 = 1.32.
        ps.endSizeFactor = endSize;
        ps.gravityModifier = gravity;
        // With no continuous emission the burst is the only source of particles, so the debris
        // layer gives 16 in total.
        ps.emissionRate = 0f;
        ps.burstCount = count;
        ps.coneAngle = 80f;
        // Each layer runs for one particle lifetime. In the explosion the fire is gone after 0.6
        // seconds and the smoke after 1.6, so the smoke sets the length of the whole effect.
        ps.duration = life;
        ps.loop = false;
        ps.playOnAwake = true;
        ps.fadeOut = true;
    }
}
