/*
 * Loads the "cloud" and "boom" templates in Start and copies one for each CreateEffect call;
 * before that the dictionary is empty and requests do nothing.
 */
using System.Numerics;
using CargoLane.Core;

namespace CargoLane.Level;

/// <summary>Spawns the one-shot visual effects by name, each destroyed after its time.</summary>
public sealed class EffectManager : PlainManager<EffectManager>
{
    public Dictionary<string, Prefab> effectDictionary = new(StringComparer.Ordinal);

    protected override void Start() => LoadEffect();

    public void LoadEffect()
    {
        effectDictionary = new Dictionary<string, Prefab>(StringComparer.Ordinal)
        {
            ["cloud"] = Resources.Load(Content.EffectTemplates.CloudPath),
            ["boom"] = Resources.Load(Content.EffectTemplates.BoomPath),
        };
    }

    public void CreateEffect(string effectName, Vector3 pos, SceneObject parent, float dur)
    {
        // Names match by exact case, so "Boom" is ignored without a log entry.
        if (!effectDictionary.TryGetValue(effectName, out var template)) return;
        var effect = Instantiate(template);
        effect.SetParent(parent, true);
        // Set after parenting, so pos is the world position whatever the parent's own.
        effect.Position = pos;
        Destroy(effect, dur);
    }
}
