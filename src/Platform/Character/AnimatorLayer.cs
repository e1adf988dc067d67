namespace HazardCourse.Platform.Character;

/// <summary>A layer of named states; one plays at a time, with its own clock.</summary>
public sealed class AnimatorLayer
{
    private readonly AnimState[] states;

    public AnimatorLayer(string name, params AnimState[] states)
    {
        Name = name;
        this.states = states;
        Current = states.Length > 0 ? states[0] : new AnimState("Empty");
    }

    public string Name { get; }
    public IReadOnlyList<AnimState> States => states;
    public AnimState Current { get; private set; }

    /// <summary>Seconds since the current state started (keeps counting for looping states).</summary>
    public float Time { get; internal set; }

    /// <summary>Seconds the previous state had run when this one started, for blends.</summary>
    public float SinceChange { get; internal set; }

    public AnimState? Previous { get; private set; }

    public float NormalizedTime => Current.Loop ? Time / Current.Length % 1f : MathF.Min(Time / Current.Length, 1f);

    public AnimState? Find(string name)
    {
        for (var i = 0; i < states.Length; i++)
            if (states[i].Name == name) return states[i];
        return null;
    }

    internal bool Play(string name, float normalizedTime, bool restart)
    {
        var s = Find(name);
        if (s is null) return false;
        if (!restart && s == Current) return true;
        if (s != Current) { Previous = Current; SinceChange = 0f; }
        Current = s;
        Time = normalizedTime * s.Length;
        return true;
    }

    internal void Advance(float dt)
    {
        Time += dt;
        SinceChange += dt;
        if (!Current.Loop && Time >= Current.Length && Current.Next is { } next) Play(next, 0f, restart: true);
    }

    internal AnimatorLayer Copy() => new(Name, states);
}
