/*
 * Turns the colour text of a level file into an Rgba in a fixed order: the ground name first, then
 * the built-in table, then hex. The ground colour is passed in by the caller on each call, so the
 * class holds no level state and its table is only read here.
 */
using HazardCourse.Platform;
using HazardCourse.Platform.Rendering;

namespace HazardCourse.Game.Level.Format;

/// <summary>Colour names a level file may use instead of "#RRGGBB"; "ground" is the level theme's ground colour.</summary>
public static class Palette
{
    /// <summary>
    /// Resolved ahead of the table and absent from it, so Names doesn't list it.
    /// </summary>
    public const string GroundName = "ground";

    /// <summary>
    /// Keys ignore case, so "Lava" and "lava" give the same colour.
    /// </summary>
    private static readonly Dictionary<string, Rgba> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["grass"] = new(0.43f, 0.7f, 0.35f),
        ["stone"] = new(0.66f, 0.64f, 0.6f),
        ["darkstone"] = new(0.42f, 0.41f, 0.42f),
        ["wood"] = new(0.58f, 0.38f, 0.2f),
        ["darkwood"] = new(0.38f, 0.24f, 0.13f),
        ["sand"] = new(0.9f, 0.8f, 0.55f),
        ["snow"] = new(0.94f, 0.96f, 0.98f),
        ["ice"] = new(0.7f, 0.88f, 0.96f),
        ["lava"] = new(1f, 0.35f, 0.08f),
        ["water"] = new(0.22f, 0.55f, 0.88f),
        ["metal"] = new(0.72f, 0.74f, 0.78f),
        ["danger"] = new(0.9f, 0.2f, 0.15f),
        ["gold"] = new(1f, 0.78f, 0.18f),
        ["white"] = new(1f, 1f, 1f),
        ["black"] = new(0.08f, 0.08f, 0.1f),
        ["red"] = new(0.88f, 0.22f, 0.2f),
        ["orange"] = new(1f, 0.58f, 0.15f),
        ["yellow"] = new(1f, 0.86f, 0.25f),
        ["green"] = new(0.3f, 0.75f, 0.32f),
        ["blue"] = new(0.22f, 0.5f, 0.92f),
        ["purple"] = new(0.55f, 0.32f, 0.78f),
        ["pink"] = new(0.96f, 0.5f, 0.7f),
    };

    public static IEnumerable<string> Names => Named.Keys;

    /// <summary>A palette name or a hex colour; false for anything else.</summary>
    public static bool TryResolve(string text, Rgba ground, out Rgba colour)
    {
        if (string.Equals(text, GroundName, StringComparison.OrdinalIgnoreCase))
        {
            colour = ground;
            return true;
        }
        // A miss sets colour to its default, which keeps the out parameter assigned when the text
        // has no '#' and the parse below is skipped.
        if (Named.TryGetValue(text, out colour)) return true;
        return text.StartsWith('#') && Rgba.TryParseHex(text, out colour);
    }
}
