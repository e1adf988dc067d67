using System.Numerics;
using System.Runtime.InteropServices;
using HazardCourse.Platform.Logging;
using HazardCourse.Platform.UI;
using Raylib_cs;

namespace HazardCourse.Desktop.UI;

/// <summary>
/// The bundled UI font, rasterised at several sizes into one atlas texture (with a white patch for shapes), so
/// text is drawn from glyphs at least as large as they appear, sharp from 16 to 96 canvas px at any window
/// scale, and a whole canvas of text and shapes goes to the GPU as one batch. Metrics come from the largest
/// size, so layout does not shift with the window. Without the file raylib's own font stands in.
/// </summary>
internal sealed unsafe class UiFont : ITextMeasurer, IShapeAtlas, IDisposable
{
    public const string FileName = "Comfortaa-Bold.ttf";
    private static readonly int[] Sizes = { 20, 32, 48, 72, 108, 160 };
    private const int MaxCodepoint = 0x2200;
    private const int AtlasWidth = 4096;
    private const int Gap = 2;

    private readonly Glyph[][] glyphs = new Glyph[Sizes.Length][];
    private readonly short[][] index = new short[Sizes.Length][];
    private readonly float[] baseSize = new float[Sizes.Length];
    private readonly bool fallback;
    private static readonly int[] DiscSizes = { 32, 64, 128 };
    private readonly Rectangle[] discs = new Rectangle[DiscSizes.Length];
    private static readonly int[] StarSizes = { 32, 64, 128, 256 };
    private readonly Rectangle[] stars = new Rectangle[StarSizes.Length];

    /// <summary>The star the atlas holds: the look every star of the game's screens has.</summary>
    public const int AtlasStarPoints = 5;
    public const float AtlasStarInnerRatio = 0.45f;
    private Texture2D atlas;
    private Rectangle white;
    private Font defaultFont;

    private struct Glyph
    {
        public Rectangle Source;
        public float OffsetX;
        public float OffsetY;
        public float Advance;
    }

    private static Task<Bake?>? early;

    private static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", FileName);

    /// <summary>Starts baking the bundled font's atlas on a worker thread; the next font made with the default path takes it.</summary>
    public static void StartBaking()
    {
        var path = DefaultPath;
        early ??= Task.Run(() => File.Exists(path) ? BakeAtlas(File.ReadAllBytes(path)) : null);
    }

    public UiFont(string? path = null, GameLog? log = null)
    {
        var pending = path is null ? Interlocked.Exchange(ref early, null) : null;
        path ??= DefaultPath;
        if (!File.Exists(path))
        {
            log?.Warning($"UI font '{path}' is missing; text uses raylib's built-in font.");
            fallback = true;
        }
        else if ((pending is null ? BakeQuietly(File.ReadAllBytes(path)) : pending.GetAwaiter().GetResult()) is not { } bake || !Use(bake))
        {
            log?.Warning($"UI font '{path}' could not be read; text uses raylib's built-in font.");
            fallback = true;
        }
        if (fallback) BuildFallback();
    }

    public bool UsesFallback => fallback;

    /// <summary>The texture every glyph and the shapes' white patch come from.</summary>
    public Texture2D Atlas => atlas;

    /// <summary>A white patch of <see cref="Atlas"/> for drawing shapes in the same batch as text.</summary>
    public Rectangle WhitePatch => white;

    /// <summary>Whether <see cref="Disc"/> can be used (the bundled font loaded).</summary>
    public bool HasDiscs => !fallback;

    /// <summary>
    /// An anti-aliased white disc in <see cref="Atlas"/> for a circle <paramref name="diameter"/> pixels across,
    /// with one transparent texel around it.
    /// </summary>
    public Rectangle Disc(float diameter)
    {
        for (var i = 0; i < DiscSizes.Length; i++)
            if (DiscSizes[i] >= diameter * 0.8f) return discs[i];
        return discs[^1];
    }

    /// <summary>
    /// An anti-aliased white five-pointed star in <see cref="Atlas"/>, as <see cref="Shapes.Star"/> draws it in a
    /// square <paramref name="side"/> pixels across, with one transparent texel around it: one quad instead of a fan.
    /// </summary>
    public Rectangle StarPatch(float side)
    {
        for (var i = 0; i < StarSizes.Length; i++)
            if (StarSizes[i] >= side * 0.8f) return stars[i];
        return stars[^1];
    }

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0f, fontSize);
        var lines = 1;
        float widest = 0f, current = 0f;
        var scale = fontSize / baseSize[^1];
        var table = glyphs[^1];
        var map = index[^1];
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (ch == '\n')
            {
                lines++;
                current = 0f;
                continue;
            }
            current += table[Lookup(map, ch)].Advance * scale;
            if (current > widest) widest = current;
        }
        return new Vector2(widest, LineHeight(fontSize, lines));
    }

    public static float LineHeight(float fontSize, int lines) => Label.BlockHeight(fontSize, lines);

    public float Width(string text, int start, int length, float fontSize)
    {
        var end = Math.Min(text.Length, start + length);
        return Width(text.AsSpan(start, Math.Max(0, end - start)), fontSize);
    }

    public float Width(ReadOnlySpan<char> text, float fontSize)
    {
        var scale = fontSize / baseSize[^1];
        var table = glyphs[^1];
        var map = index[^1];
        var w = 0f;
        for (var i = 0; i < text.Length; i++) w += table[Lookup(map, text[i])].Advance * scale;
        return w;
    }

    /// <summary>Draws <paramref name="length"/> characters from <paramref name="start"/> on one line, top-left at <paramref name="origin"/>, in window pixels.</summary>
    public void DrawLine(string text, int start, int length, Vector2 origin, float pixelSize, Color color)
    {
        var end = Math.Min(text.Length, start + length);
        DrawLine(text.AsSpan(start, Math.Max(0, end - start)), origin, pixelSize, color);
    }

    /// <summary>Draws <paramref name="text"/> on one line, top-left at <paramref name="origin"/>, in window pixels.</summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 origin, float pixelSize, Color color)
    {
        var slot = SlotFor(pixelSize);
        var table = glyphs[slot];
        var map = index[slot];
        var metrics = glyphs[^1];
        var metricMap = index[^1];
        var glyphScale = pixelSize / baseSize[slot];
        var advanceScale = pixelSize / baseSize[^1];
        var penX = MathF.Round(origin.X);
        var penY = MathF.Round(origin.Y);
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (ch != ' ')
            {
                ref var g = ref table[Lookup(map, ch)];
                if (g.Source.Width > 0)
                {
                    var dst = new Rectangle(penX + g.OffsetX * glyphScale, penY + g.OffsetY * glyphScale,
                        g.Source.Width * glyphScale, g.Source.Height * glyphScale);
                    Raylib.DrawTexturePro(atlas, g.Source, dst, Vector2.Zero, 0f, color);
                }
            }
            penX += metrics[Lookup(metricMap, ch)].Advance * advanceScale;
        }
    }

    /// <summary>
    /// The pixels <see cref="DrawLine(ReadOnlySpan{char}, Vector2, float, Color)"/> covers with its pen at (0, 0);
    /// false when it draws nothing (only spaces).
    /// </summary>
    public bool LineExtent(ReadOnlySpan<char> text, float pixelSize, out Rectangle extent)
    {
        var slot = SlotFor(pixelSize);
        var table = glyphs[slot];
        var map = index[slot];
        var metrics = glyphs[^1];
        var metricMap = index[^1];
        var glyphScale = pixelSize / baseSize[slot];
        var advanceScale = pixelSize / baseSize[^1];
        float penX = 0f, x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (ch != ' ')
            {
                ref var g = ref table[Lookup(map, ch)];
                if (g.Source.Width > 0)
                {
                    var x = penX + g.OffsetX * glyphScale;
                    var y = g.OffsetY * glyphScale;
                    x0 = MathF.Min(x0, x);
                    y0 = MathF.Min(y0, y);
                    x1 = MathF.Max(x1, x + g.Source.Width * glyphScale);
                    y1 = MathF.Max(y1, y + g.Source.Height * glyphScale);
                }
            }
            penX += metrics[Lookup(metricMap, ch)].Advance * advanceScale;
        }
        extent = x1 > x0 ? new Rectangle(x0, y0, x1 - x0, y1 - y0) : default;
        return x1 > x0;
    }

    public void Dispose()
    {
        if (!fallback && atlas.Id != 0) Raylib.UnloadTexture(atlas);
        atlas = default;
    }

    private int SlotFor(float pixelSize)
    {
        if (fallback) return Sizes.Length - 1;
        for (var i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixelSize * 0.95f) return i;
        return Sizes.Length - 1;
    }

    private static int Lookup(short[] map, char ch)
    {
        if (ch < MaxCodepoint && map[ch] >= 0) return map[ch];
        return map['?'] >= 0 ? map['?'] : 0;
    }

    private static Bake? BakeQuietly(byte[] file)
    {
        // Accented capitals overhang small sizes; raylib warns about each, which says nothing useful here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try { return BakeAtlas(file); }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
    }

    /// <summary>
    /// Rasterises the font and the shapes into the atlas's pixels: plain CPU work with no GL call, so it can run on
    /// a worker thread while the window opens. Null when the file is no font.
    /// </summary>
    private static Bake? BakeAtlas(byte[] file)
    {
        var codepoints = Codepoints();
        var loaded = new GlyphInfo*[Sizes.Length];
        var bake = new Bake();
        try
        {
            fixed (byte* data = file)
            fixed (int* cps = codepoints)
            {
                for (var s = 0; s < Sizes.Length; s++)
                {
                    loaded[s] = Raylib.LoadFontData(data, file.Length, Sizes[s], cps, codepoints.Length, FontType.Default);
                    if (loaded[s] == null) return null;
                }
            }

            // Shelf packing, largest size first; each glyph keeps a gap so bilinear filtering never bleeds.
            var places = new (int X, int Y)[Sizes.Length, codepoints.Length];
            int x = Gap, y = Gap, shelf = 0;
            for (var s = Sizes.Length - 1; s >= 0; s--)
            {
                for (var i = 0; i < codepoints.Length; i++)
                {
                    var img = loaded[s][i].Image;
                    if (x + img.Width + Gap > AtlasWidth) { x = Gap; y += shelf + Gap; shelf = 0; }
                    places[s, i] = (x, y);
                    x += img.Width + Gap;
                    shelf = Math.Max(shelf, img.Height);
                }
            }
            y += shelf + Gap;
            var discX = Gap;
            for (var d = 0; d < DiscSizes.Length; d++)
            {
                bake.Discs[d] = new Rectangle(discX, y, DiscSizes[d], DiscSizes[d]);
                discX += DiscSizes[d] + Gap;
            }
            for (var d = 0; d < StarSizes.Length; d++)
            {
                bake.Stars[d] = new Rectangle(discX, y, StarSizes[d], StarSizes[d]);
                discX += StarSizes[d] + Gap;
            }
            // As tall as it needs (GL 3.3 takes any size): every row costs upload time at start-up.
            var height = (y + Math.Max(DiscSizes[^1], StarSizes[^1]) + Gap + 4 + 3) & ~3;
            var pixels = (byte*)Raylib.MemAlloc((uint)(AtlasWidth * height * 2));
            var span = new Span<byte>(pixels, AtlasWidth * height * 2);
            for (var p = 0; p < span.Length; p += 2) { span[p] = 255; span[p + 1] = 0; }

            for (var s = 0; s < Sizes.Length; s++)
            {
                var table = new Glyph[codepoints.Length];
                var map = new short[MaxCodepoint];
                Array.Fill(map, (short)-1);
                for (var i = 0; i < codepoints.Length; i++)
                {
                    var info = loaded[s][i];
                    var img = info.Image;
                    var (px, py) = places[s, i];
                    var coverage = (byte*)img.Data;
                    for (var row = 0; row < img.Height; row++)
                    for (var col = 0; col < img.Width; col++)
                        pixels[((py + row) * AtlasWidth + px + col) * 2 + 1] = coverage[row * img.Width + col];
                    // One texel of empty border each side keeps glyph edges soft when scaled.
                    table[i] = new Glyph
                    {
                        Source = new Rectangle(px - 1, py - 1, img.Width + 2, img.Height + 2),
                        OffsetX = info.OffsetX - 1,
                        OffsetY = info.OffsetY - 1,
                        Advance = info.AdvanceX != 0 ? info.AdvanceX : img.Width,
                    };
                    if (codepoints[i] < MaxCodepoint) map[codepoints[i]] = (short)i;
                }
                bake.Glyphs[s] = table;
                bake.Index[s] = map;
            }

            for (var d = 0; d < DiscSizes.Length; d++)
            {
                var size = DiscSizes[d];
                var r = size * 0.5f - 1f;
                int ox = (int)bake.Discs[d].X, oy = (int)bake.Discs[d].Y;
                for (var row = 0; row < size; row++)
                for (var col = 0; col < size; col++)
                {
                    var dx = col + 0.5f - size * 0.5f;
                    var dy = row + 0.5f - size * 0.5f;
                    var a = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                    pixels[((oy + row) * AtlasWidth + ox + col) * 2 + 1] = (byte)(a * 255f + 0.5f);
                }
            }

            for (var d = 0; d < StarSizes.Length; d++) PaintStar(pixels, bake.Stars[d], StarSizes[d]);

            // A 4x4 white patch in the bottom-right corner for shapes; sample its middle so filtering stays white.
            for (var row = height - 4; row < height; row++)
            for (var col = AtlasWidth - 4; col < AtlasWidth; col++)
                pixels[(row * AtlasWidth + col) * 2 + 1] = 255;
            bake.White = new Rectangle(AtlasWidth - 3, height - 3, 2, 2);
            bake.Pixels = pixels;
            bake.Height = height;
            return bake;
        }
        finally
        {
            for (var s = 0; s < loaded.Length; s++)
                if (loaded[s] != null) Raylib.UnloadFontData(loaded[s], codepoints.Length);
        }
    }

    /// <summary>Uploads a baked atlas (main thread, with the window open); its pixels are freed either way.</summary>
    private bool Use(Bake bake)
    {
        var image = new Raylib_cs.Image { Data = bake.Pixels, Width = AtlasWidth, Height = bake.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        atlas = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        bake.Pixels = null;
        if (atlas.Id == 0) return false;
        Raylib.SetTextureFilter(atlas, TextureFilter.Bilinear);
        for (var s = 0; s < Sizes.Length; s++)
        {
            glyphs[s] = bake.Glyphs[s];
            index[s] = bake.Index[s];
            baseSize[s] = Sizes[s];
        }
        bake.Discs.CopyTo(discs, 0);
        bake.Stars.CopyTo(stars, 0);
        white = bake.White;
        return true;
    }

    /// <summary>The atlas's pixels and tables, made off the main thread.</summary>
    private sealed class Bake
    {
        public readonly Glyph[][] Glyphs = new Glyph[Sizes.Length][];
        public readonly short[][] Index = new short[Sizes.Length][];
        public readonly Rectangle[] Discs = new Rectangle[DiscSizes.Length];
        public readonly Rectangle[] Stars = new Rectangle[StarSizes.Length];
        public Rectangle White;
        public byte* Pixels;
        public int Height;
    }

    /// <summary>
    /// Coverage of the star polygon into the atlas's alpha, four by four samples a texel, a row of samples at a
    /// time: where the outline crosses the row bounds the runs inside it.
    /// </summary>
    private static void PaintStar(byte* pixels, Rectangle place, int size)
    {
        Span<Vector2> pts = stackalloc Vector2[Shapes.MaxPoints];
        var n = Shapes.Star(new Rectangle(1f, 1f, size - 2f, size - 2f), AtlasStarPoints, AtlasStarInnerRatio, pts);
        var outline = pts[..n];
        Span<float> crossings = stackalloc float[n];
        Span<int> covered = stackalloc int[size];
        int ox = (int)place.X, oy = (int)place.Y;
        for (var row = 0; row < size; row++)
        {
            covered.Clear();
            for (var sy = 0; sy < 4; sy++)
            {
                var y = row + (sy + 0.5f) / 4f;
                var m = 0;
                for (int i = 0, j = n - 1; i < n; j = i++)
                {
                    var a = outline[i];
                    var b = outline[j];
                    if ((a.Y > y) == (b.Y > y)) continue;
                    var x = a.X + (b.X - a.X) * (y - a.Y) / (b.Y - a.Y);
                    var k = m++;
                    for (; k > 0 && crossings[k - 1] > x; k--) crossings[k] = crossings[k - 1];
                    crossings[k] = x;
                }
                // Even-odd: between the first and second crossing is inside, and so on.
                for (var q = 0; q + 1 < m; q += 2)
                {
                    var first = Math.Max(0, (int)MathF.Ceiling(crossings[q] * 4f - 0.5f));
                    var last = Math.Min(size * 4 - 1, (int)MathF.Ceiling(crossings[q + 1] * 4f - 0.5f) - 1);
                    for (var sample = first; sample <= last; sample++) covered[sample >> 2]++;
                }
            }
            for (var col = 0; col < size; col++) pixels[((oy + row) * AtlasWidth + ox + col) * 2 + 1] = (byte)(covered[col] * 255 / 16);
        }
    }

    private void BuildFallback()
    {
        defaultFont = Raylib.GetFontDefault();
        atlas = defaultFont.Texture;
        var table = new Glyph[defaultFont.GlyphCount];
        var map = new short[MaxCodepoint];
        Array.Fill(map, (short)-1);
        for (var i = 0; i < defaultFont.GlyphCount; i++)
        {
            var g = defaultFont.Glyphs[i];
            var r = defaultFont.Recs[i];
            table[i] = new Glyph { Source = r, OffsetX = g.OffsetX, OffsetY = g.OffsetY, Advance = (g.AdvanceX != 0 ? g.AdvanceX : r.Width) + 1 };
            if (g.Value >= 0 && g.Value < MaxCodepoint) map[g.Value] = (short)i;
        }
        // Every size shares the built-in font's one small bitmap.
        for (var s = 0; s < Sizes.Length; s++) { glyphs[s] = table; index[s] = map; baseSize[s] = Math.Max(1, defaultFont.BaseSize); }
        var rec = defaultFont.GlyphCount > 95 ? defaultFont.Recs[95] : new Rectangle(0, 0, 1, 1);
        white = new Rectangle(rec.X + 1, rec.Y + 1, MathF.Max(1f, rec.Width - 2), MathF.Max(1f, rec.Height - 2));
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192 });
        return list.ToArray();
    }
}
