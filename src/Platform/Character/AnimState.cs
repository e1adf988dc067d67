namespace HazardCourse.Platform.Character;

/// <summary>One state of an animator layer: its name, length in seconds, whether it loops, and where a one-shot goes after.</summary>
public sealed class AnimState
{
    public AnimState(string name, float length = 1f, bool loop = true, string? next = null)
    {
        Name = name;
        Length = MathF.Max(length, 1e-3f);
        Loop = loop;
        Next = next;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>The state a non-looping state moves to when it ends; null holds the last pose.</summary>
    public string? Next { get; }
}
