using System.Numerics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Tweens;

/// <summary>
/// The named options of one tween request. Names match regardless of case and each may be given once:
/// a second option of the same name throws, so the caller's step stops before any tween starts.
/// A tween reads its options when it starts and keeps none of them, so one set can serve request after request:
/// <see cref="Rent"/> hands out a set that goes back to a pool once a tween has read it.
/// </summary>
public sealed class TweenArgs
{
    internal enum ValueKind { Number, Vector, Text, Ease, Loop, Other }

    /// <summary>The options a tween understands, found once when the option is added (names in any case).</summary>
    internal enum Known { Other, X, Y, Z, Time, Delay, Scale, Amount, EaseType, LoopType, OnComplete, OnCompleteTarget, OnCompleteParams }

    private static readonly (string Name, Known Key)[] KnownNames =
    {
        ("x", Known.X), ("y", Known.Y), ("z", Known.Z), ("time", Known.Time), ("delay", Known.Delay), ("scale", Known.Scale),
        ("amount", Known.Amount), ("easetype", Known.EaseType), ("looptype", Known.LoopType), ("oncomplete", Known.OnComplete),
        ("oncompletetarget", Known.OnCompleteTarget), ("oncompleteparams", Known.OnCompleteParams),
    };

    // The sets waiting to be rented, per thread (tests run engines side by side).
    [ThreadStatic] private static TweenArgs? spare;
    private TweenArgs? nextSpare;
    private bool rented;

    internal struct Option
    {
        public string Name;
        public Known Key;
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

    /// <summary>
    /// An empty set from the pool, for one request: build it and hand it to one tween, which returns it to the pool
    /// when it has read it (a request refused for a missing object returns it too). Keep no reference to it after.
    /// </summary>
    public static TweenArgs Rent()
    {
        var args = spare;
        if (args is null) args = new TweenArgs();
        else
        {
            spare = args.nextSpare;
            args.nextSpare = null;
        }
        args.rented = true;
        return args;
    }

    /// <summary>Back to the pool if rented; a set the caller made and keeps is left alone.</summary>
    internal void Release()
    {
        if (!rented) return;
        rented = false;
        options.Clear();
        nextSpare = spare;
        spare = this;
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
        options.Add(new Option { Name = name, Key = KeyOf(name), Kind = kind, Number = number, Vector = vector, Value = value });
        return this;
    }

    private static Known KeyOf(string name)
    {
        foreach (var (n, key) in KnownNames)
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return key;
        return Known.Other;
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < options.Count; i++)
            if (string.Equals(options[i].Name, name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }
}
