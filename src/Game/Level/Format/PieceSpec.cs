using HazardCourse.Platform;
using System.Numerics;
using HazardCourse.Platform.Rendering;

namespace HazardCourse.Game.Level.Format;

/// <summary>One placed piece of a level file, checked: prefab, name, transform and typed settings.</summary>
public sealed class PieceSpec
{
    private readonly IReadOnlyDictionary<string, object> settings;

    public PieceSpec(int index, string prefab, string name, bool named, Vector3 position, Vector3 rotation, Vector3 scale, bool active,
        IReadOnlyDictionary<string, object> settings)
    {
        Index = index;
        Prefab = prefab;
        Name = name;
        Named = named;
        Position = position;
        Rotation = rotation;
        Scale = scale;
        Active = active;
        this.settings = settings;
    }

    /// <summary>Place in the file's piece list, from 0.</summary>
    public int Index { get; }
    public string Prefab { get; }

    /// <summary>The name given in the file, or one made from the prefab and index ("hammer#4").</summary>
    public string Name { get; }

    /// <summary>The file named the piece itself.</summary>
    public bool Named { get; }
    public Vector3 Position { get; }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation { get; }
    public Vector3 Scale { get; }
    public bool Active { get; }

    /// <summary>How errors name the piece.</summary>
    public string Label => Named ? $"piece '{Name}'" : $"piece #{Index} ({Prefab})";

    public bool Has(string key) => settings.ContainsKey(key);

    // The reader filled every setting with its value or its prefab default, so a wrong key is a programming error.
    public float Number(string key) => (float)settings[key];
    public int Integer(string key) => (int)settings[key];
    public bool Flag(string key) => (bool)settings[key];
    public Vector3 Vector(string key) => (Vector3)settings[key];
    public Vector3? OptionalVector(string key) => settings.TryGetValue(key, out var v) ? (Vector3)v : null;
    public IReadOnlyList<Vector3> Vectors(string key) => (Vector3[])settings[key];
    public string? Text(string key) => settings.TryGetValue(key, out var v) ? (string)v : null;
    public Rgba? Colour(string key) => settings.TryGetValue(key, out var v) ? (Rgba)v : null;
}
