using HazardCourse.Platform.Logging;
using Raylib_cs;

namespace HazardCourse.Desktop.Rendering;

/// <summary>
/// Textures by the name or path a material gives. A name is looked up in Assets/Textures beside the game (with
/// .png added when it has no extension). A missing or broken file is reported once and drawn untextured.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    /// <summary>The GL texture id, or 0 for none.</summary>
    public uint Get(string? nameOrPath, GameLog log)
    {
        if (string.IsNullOrWhiteSpace(nameOrPath)) return 0;
        if (textures.TryGetValue(nameOrPath, out var known)) return known?.Id ?? 0;
        var loaded = Load(nameOrPath, log);
        textures[nameOrPath] = loaded;
        return loaded?.Id ?? 0;
    }

    private static Texture2D? Load(string nameOrPath, GameLog log)
    {
        var path = Resolve(nameOrPath);
        if (path is null)
        {
            log.Warning($"Texture '{nameOrPath}' was not found (looked for the path and in Assets/Textures); drawing without it.");
            return null;
        }
        var texture = Raylib.LoadTexture(path);
        if (!Raylib.IsTextureValid(texture))
        {
            log.Warning($"Texture '{path}' could not be read; drawing without it.");
            return null;
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    private static string? Resolve(string nameOrPath)
    {
        try
        {
            if (File.Exists(nameOrPath)) return Path.GetFullPath(nameOrPath);
            var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Textures");
            var candidate = Path.Combine(folder, nameOrPath);
            if (File.Exists(candidate)) return candidate;
            if (!Path.HasExtension(nameOrPath) && File.Exists(candidate + ".png")) return candidate + ".png";
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A malformed name is a missing texture, not a crash.
        }
        return null;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
            if (t is { } tex) Raylib.UnloadTexture(tex);
        textures.Clear();
    }
}
