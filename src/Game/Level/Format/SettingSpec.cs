namespace HazardCourse.Game.Level.Format;

/// <summary>One setting a prefab accepts: its kind, whether a level must give it, its default and its limits.</summary>
public sealed record SettingSpec(string Name, SettingKind Kind)
{
    public bool Required { get; init; }
    public object? Default { get; init; }
    public float Min { get; init; } = float.NegativeInfinity;
    public float Max { get; init; } = float.PositiveInfinity;

    /// <summary>The words a choice accepts, or the prefab names a piece reference must point at (empty: any).</summary>
    public IReadOnlyList<string> Allowed { get; init; } = Array.Empty<string>();

    /// <summary>For a list of vectors: how many it needs at least.</summary>
    public int MinCount { get; init; }

    public static SettingSpec Number(string name, float def, float min = float.NegativeInfinity, float max = float.PositiveInfinity) =>
        new(name, SettingKind.Number) { Default = def, Min = min, Max = max };

    public static SettingSpec RequiredNumber(string name, float min = float.NegativeInfinity, float max = float.PositiveInfinity) =>
        new(name, SettingKind.Number) { Required = true, Min = min, Max = max };

    public static SettingSpec Integer(string name, int def, int min = int.MinValue, int max = int.MaxValue) =>
        new(name, SettingKind.Integer) { Default = def, Min = min, Max = max };

    public static SettingSpec Flag(string name, bool def) => new(name, SettingKind.Bool) { Default = def };

    public static SettingSpec Vector(string name, System.Numerics.Vector3 def) => new(name, SettingKind.Vector) { Default = def };

    public static SettingSpec RequiredVector(string name) => new(name, SettingKind.Vector) { Required = true };

    public static SettingSpec OptionalVector(string name) => new(name, SettingKind.Vector);

    public static SettingSpec Vectors(string name, int minCount) => new(name, SettingKind.Vectors) { Required = true, MinCount = minCount };

    public static SettingSpec PieceRef(string name, bool required, params string[] prefabs) =>
        new(name, SettingKind.Piece) { Required = required, Allowed = prefabs };

    public static SettingSpec Choice(string name, string? def, params string[] words) =>
        new(name, SettingKind.Choice) { Default = def, Allowed = words };

    public static SettingSpec Colour(string name, string? def) => new(name, SettingKind.Colour) { Default = def };
}
