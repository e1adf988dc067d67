using System.Numerics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Tweens;

/// <summary>
/// The named options of one tween request. Names match regardless of case and each may be given once:
/// a second option of the same name throws, so the caller's step stops before any tween starts.
/// </summary>
public sealed class TweenArgs
{
    internal enum ValueKind { Number, Vector, Text, Ease, Loop, Other }

    internal struct Option
    {
        public string Name;
        public ValueKind Kind;
        public float Number;
        public Vector3 Vector;
        public object? Value;
    }

    // Room for the longest request the game makes (a full move with completion) without regrowing.
    private readonly List<Option> options = new(12);

    public int Count => options.Count;

    internal IReadOnlyList<Option> Options => options;

    public bool Contains(string name) => IndexOf(name) >= 0;

    /// <summary>Empties the set for the next request: a tween reads its options when it starts, so a caller that
    /// starts one tween after another can reuse one set and allocate nothing.</summary>
    public TweenArgs Clear()
    {
        options.Clear();
        return this;
    }

    public TweenArgs Add(string name, float value) => Put(name, ValueKind.Number, value, default, null);
    public TweenArgs Add(string name, double value) => Put(name, ValueKind.Number, (float)value, default, null);
    public TweenArgs Add(string name, int value) => Put(name, ValueKind.Number, value, default, null);
    public TweenArgs Add(string name, Vector3 value) => Put(name, ValueKind.Vector, 0f, value, null);
    public TweenArgs Add(string name, string? value) => Put(name, ValueKind.Text, 0f, default, value);
    public TweenArgs Add(string name, EaseType value) => Put(name, ValueKind.Ease, (int)value, default, null);
    public TweenArgs Add(string name, LoopType value) => Put(name, ValueKind.Loop, (int)value, default, null);
    public TweenArgs Add(string name, SceneObject? value) => Put(name, ValueKind.Other, 0f, default, value);

    /// <summary>Any value, for instance the argument of the completion call.</summary>
    public TweenArgs Add(string name, object? value) => value switch
    {
        float f => Add(name, f),
        double d => Add(name, d),
        int i => Add(name, i),
        Vector3 v => Add(name, v),
        string s => Add(name, s),
        EaseType e => Add(name, e),
        LoopType l => Add(name, l),
        _ => Put(name, ValueKind.Other, 0f, default, value),
    };

    /// <summary>The value as given, boxed (the completion argument keeps its own type).</summary>
    internal static object? Boxed(in Option o) => o.Kind switch
    {
        ValueKind.Number => o.Number,
        ValueKind.Vector => o.Vector,
        ValueKind.Ease => (EaseType)(int)o.Number,
        ValueKind.Loop => (LoopType)(int)o.Number,
        _ => o.Value,
    };

    private TweenArgs Put(string name, ValueKind kind, float number, Vector3 vector, object? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (IndexOf(name) >= 0) throw new ArgumentException($"Tween option \"{name}\" is given twice.", nameof(name));
        options.Add(new Option { Name = name, Kind = kind, Number = number, Vector = vector, Value = value });
        return this;
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < options.Count; i++)
            if (string.Equals(options[i].Name, name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }
}
