using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Timing;

namespace HazardCourse.Platform.Character;

/// <summary>
/// States by name on layers, each with its own clock, and float and bool parameters. It only keeps time: a rig
/// component reads the states and parameters and poses the body.
/// </summary>
public sealed class Animator : Component
{
    private List<AnimatorLayer> layers = new();
    private Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private Dictionary<string, bool> bools = new(StringComparer.Ordinal);

    public float Speed = 1f;

    public IReadOnlyList<AnimatorLayer> Layers => layers;
    public int LayerCount => layers.Count;

    public AnimatorLayer AddLayer(string name, params AnimState[] states)
    {
        var layer = new AnimatorLayer(name, states);
        layers.Add(layer);
        return layer;
    }

    protected internal override void OnCloned(Component original)
    {
        // Each copy gets its own clocks and parameters.
        var src = (Animator)original;
        layers = new List<AnimatorLayer>(src.layers.Count);
        foreach (var l in src.layers) layers.Add(l.Copy());
        floats = new Dictionary<string, float>(src.floats, StringComparer.Ordinal);
        bools = new Dictionary<string, bool>(src.bools, StringComparer.Ordinal);
    }

    protected internal override void Update()
    {
        var dt = GameTime.DeltaTime * Speed;
        for (var i = 0; i < layers.Count; i++) layers[i].Advance(dt);
    }

    /// <summary>Plays the state from its start (or <paramref name="normalizedTime"/>) on the layer, or on the first layer that has it when <paramref name="layer"/> is -1.</summary>
    public bool Play(string state, int layer = -1, float normalizedTime = 0f)
    {
        if (layer >= 0) return layer < layers.Count && layers[layer].Play(state, normalizedTime, restart: true);
        for (var i = 0; i < layers.Count; i++)
            if (layers[i].Play(state, normalizedTime, restart: true)) return true;
        return false;
    }

    /// <summary>Switches the layer to the state unless it already plays it (locomotion changes).</summary>
    public bool SetState(int layer, string state) => layer >= 0 && layer < layers.Count && layers[layer].Play(state, 0f, restart: false);

    public bool HasState(int layer, string state) => layer >= 0 && layer < layers.Count && layers[layer].Find(state) is not null;

    public string CurrentState(int layer) => layer >= 0 && layer < layers.Count ? layers[layer].Current.Name : "";

    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
}
