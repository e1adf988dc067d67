using System.Text.Json;

namespace HazardCourse.Platform.Storage;

/// <summary>Strict reads of settings values: no numbers as text, no fractions for whole numbers, no numbers as names.</summary>
public static class JsonElementReading
{
    public static bool TryGetBool(this JsonElement e, out bool value)
    {
        value = e.ValueKind == JsonValueKind.True;
        return e.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    public static bool TryGetFinite(this JsonElement e, out float value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d)) return false;
        value = (float)d;
        return true;
    }

    public static bool TryGetInt32Strict(this JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    /// <summary>One of the enum's names, in any case; a number ("2") is not a name.</summary>
    public static bool TryGetName<T>(string? text, out T value) where T : struct, Enum
    {
        foreach (var name in Enum.GetNames<T>())
        {
            if (!string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) continue;
            value = Enum.Parse<T>(name);
            return true;
        }
        value = default;
        return false;
    }
}
