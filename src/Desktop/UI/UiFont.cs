using System.Numerics;
using HazardCourse.Platform.Logging;
using HazardCourse.Platform.UI;
using Raylib_cs;

namespace HazardCourse.Desktop.UI;

/// <summary>
/// The bundled UI font, rasterised at a few sizes on first use so text is drawn from an atlas at least as large
/// as it appears: sharp from 16 to 96 canvas px at any window scale. Metrics come from the largest atlas, so
/// layout does not shift with the window size. Without the file, raylib's own font stands in.
/// </summary>
internal sealed unsafe class UiFont : ITextMeasurer, IDisposable
{
    public const string FileName = "Comfortaa-Bold.ttf";
    private static readonly int[] AtlasSizes = { 20, 32, 48, 72, 108, 160 };
    private const int MaxCodepoint = 0x2200;
    private const float LineGap = 0.15f;

    private readonly string path;
    private readonly GameLog? log;
    private readonly Font[] atlases = new Font[AtlasSizes.Length];
    private readonly bool[] loaded = new bool[AtlasSizes.Length];
    private readonly short[][] glyphIndex = new short[AtlasSizes.Length][];
    private readonly int[] codepoints = BuildCodepoints();
    private readonly bool fallback;
    private Font defaultFont;
    private short[]? defaultIndex;

    public UiFont(string? path = null, GameLog? log = null)
    {
        this.path = path ?? Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", FileName);
        this.log = log;
        fallback = !File.Exists(this.path);
        if (fallback) log?.Warning($"UI font '{this.path}' is missing; text uses raylib's built-in font.");
        else if (!Load(AtlasSizes.Length - 1))
        {
            fallback = true;
            log?.Warning($"UI font '{this.path}' could not be read; text uses raylib's built-in font.");
        }
    }

    public bool UsesFallback => fallback;

    /// <summary>Size of <paramref name="text"/> at <paramref name="fontSize"/> in the same units.</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0f, fontSize);
        var lines = 1;
        float widest = 0f, current = 0f;
        var (font, index) = MetricsFont();
        var scale = fontSize / font.BaseSize;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (ch == '\n')
            {
                lines++;
                current = 0f;
                continue;
            }
            current += Advance(font, index, ch) * scale;
            if (current > widest) widest = current;
        }
        return new Vector2(widest, LineHeight(fontSize, lines));
    }

    public static float LineHeight(float fontSize, int lines) => fontSize * lines + fontSize * LineGap * (lines - 1);

    /// <summary>Width of the line of <paramref name="text"/> starting at <paramref name="start"/> (up to '\n').</summary>
    public float LineWidth(string text, int start, float fontSize)
    {
        var (font, index) = MetricsFont();
        var scale = fontSize / font.BaseSize;
        var w = 0f;
        for (var i = start; i < text.Length && text[i] != '\n'; i++) w += Advance(font, index, text[i]) * scale;
        return w;
    }

    /// <summary>Draws one line from <paramref name="start"/> with its top-left at <paramref name="origin"/>, in window pixels.</summary>
    public void DrawLine(string text, int start, Vector2 origin, float pixelSize, Color color)
    {
        var (metrics, metricIndex) = MetricsFont();
        var (font, index) = DrawFont(pixelSize);
        var advanceScale = pixelSize / metrics.BaseSize;
        var glyphScale = pixelSize / font.BaseSize;
        var pen = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
        var pad = font.GlyphPadding;
        for (var i = start; i < text.Length && text[i] != '\n'; i++)
        {
            var ch = text[i];
            var gi = Lookup(index, ch);
            if (gi >= 0 && ch != ' ')
            {
                var g = font.Glyphs[gi];
                var rec = font.Recs[gi];
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rectangle(
                    pen.X + (g.OffsetX - pad) * glyphScale,
                    pen.Y + (g.OffsetY - pad) * glyphScale,
                    src.Width * glyphScale,
                    src.Height * glyphScale);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
            }
            pen.X += Advance(metrics, metricIndex, ch) * advanceScale;
        }
    }

    public void Dispose()
    {
        for (var i = 0; i < atlases.Length; i++)
            if (loaded[i] && atlases[i].Texture.Id != 0) Raylib.UnloadFont(atlases[i]);
        Array.Clear(loaded);
    }

    private (Font, short[]) MetricsFont()
    {
        if (fallback) return Default();
        return (atlases[^1], glyphIndex[^1]);
    }

    private (Font, short[]) DrawFont(float pixelSize)
    {
        if (fallback) return Default();
        var pick = AtlasSizes.Length - 1;
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            if (AtlasSizes[i] >= pixelSize * 0.95f) { pick = i; break; }
        }
        if (!loaded[pick] && !Load(pick)) pick = AtlasSizes.Length - 1;
        return (atlases[pick], glyphIndex[pick]);
    }

    private (Font, short[]) Default()
    {
        if (defaultIndex is null)
        {
            defaultFont = Raylib.GetFontDefault();
            defaultIndex = BuildIndex(defaultFont);
        }
        return (defaultFont, defaultIndex);
    }

    private bool Load(int slot)
    {
        loaded[slot] = true;
        // Accented capitals overhang small atlases; raylib warns about each, which says nothing useful here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var font = Raylib.LoadFontEx(path, AtlasSizes[slot], codepoints, codepoints.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            if (slot == AtlasSizes.Length - 1) return false;
            atlases[slot] = atlases[^1];
            glyphIndex[slot] = glyphIndex[^1];
            return true;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        atlases[slot] = font;
        glyphIndex[slot] = BuildIndex(font);
        return true;
    }

    private static short[] BuildIndex(Font font)
    {
        var index = new short[MaxCodepoint];
        Array.Fill(index, (short)-1);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var cp = font.Glyphs[i].Value;
            if (cp >= 0 && cp < MaxCodepoint) index[cp] = (short)i;
        }
        return index;
    }

    private static int Lookup(short[] index, char ch)
    {
        if (ch < MaxCodepoint && index[ch] >= 0) return index[ch];
        return '?' < MaxCodepoint ? index['?'] : -1;
    }

    private static float Advance(Font font, short[] index, char ch)
    {
        var gi = Lookup(index, ch);
        if (gi < 0) return font.BaseSize * 0.5f;
        var g = font.Glyphs[gi];
        return g.AdvanceX != 0 ? g.AdvanceX : font.Recs[gi].Width;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192 });
        return list.ToArray();
    }
}
