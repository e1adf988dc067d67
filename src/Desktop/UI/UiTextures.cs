using HazardCourse.Platform.Logging;
using Raylib_cs;

namespace HazardCourse.Desktop.UI;

/// <summary>
/// Textures of raw images, loaded once per name; a missing file becomes a placeholder with one warning. Built in:
/// "builtin:checker", "builtin:gradient" and "builtin:fade" (see <see cref="Fade"/>).
/// </summary>
internal sealed class UiTextures : IDisposable
{
    public const string Checker = "builtin:checker";
    public const string Gradient = "builtin:gradient";

    /// <summary>White, clear at the top and solid at the bottom along a smooth curve: a tint makes a sky or a haze of it.</summary>
    public const string Fade = "builtin:fade";

    private readonly Dictionary<string, Texture2D> cache = new(StringComparer.Ordinal);
    private readonly GameLog? log;
    private Texture2D placeholder;

    public UiTextures(GameLog? log) => this.log = log;

    public Texture2D Get(string name)
    {
        if (cache.TryGetValue(name, out var hit)) return hit;
        var texture = Load(name);
        cache[name] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in cache.Values)
            if (t.Id != 0 && t.Id != placeholder.Id) Raylib.UnloadTexture(t);
        if (placeholder.Id != 0) Raylib.UnloadTexture(placeholder);
        cache.Clear();
    }

    private Texture2D Load(string name)
    {
        switch (name)
        {
            case Checker:
                return FromImage(Raylib.GenImageChecked(128, 128, 16, 16, new Color(255, 255, 255, 255), new Color(190, 200, 215, 255)));
            case Fade:
            {
                // Clamped, so the filtering does not bleed the solid bottom row into the clear top one.
                var fade = FadeTexture();
                Raylib.SetTextureWrap(fade, TextureWrap.Clamp);
                return fade;
            }
            case Gradient:
                return FromImage(Raylib.GenImageGradientLinear(256, 64, 90, new Color(255, 120, 80, 255), new Color(80, 160, 255, 255)));
        }
        var path = Path.IsPathRooted(name) ? name : Path.Combine(AppContext.BaseDirectory, name);
        if (name.Length > 0 && File.Exists(path))
        {
            var t = Raylib.LoadTexture(path);
            if (t.Id != 0)
            {
                Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                return t;
            }
        }
        log?.Warning($"UI texture '{name}' could not be loaded; a placeholder is shown.");
        return Placeholder();
    }

    private Texture2D Placeholder()
    {
        if (placeholder.Id == 0)
            placeholder = FromImage(Raylib.GenImageChecked(32, 32, 8, 8, new Color(255, 0, 200, 255), new Color(40, 0, 40, 255)));
        return placeholder;
    }

    private static Texture2D FromImage(Image image)
    {
        var t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    private static unsafe Texture2D FadeTexture()
    {
        const int rows = 256;
        var image = Raylib.GenImageColor(1, rows, new Color(255, 255, 255, 0));
        var pixels = (Color*)image.Data;
        for (var y = 0; y < rows; y++)
        {
            var t = y / (rows - 1f);
            pixels[y] = new Color(255, 255, 255, (int)MathF.Round(t * t * (3f - 2f * t) * 255f));
        }
        return FromImage(image);
    }
}
