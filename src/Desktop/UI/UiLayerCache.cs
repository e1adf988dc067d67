using Raylib_cs;

namespace HazardCourse.Desktop.UI;

/// <summary>
/// Keeps the still bottom of the UI in a texture. Each frame the renderer hands in a fingerprint of every element
/// in draw order; the longest run from the first element whose fingerprints have not changed for a while is drawn
/// once into the texture, and from then on the frame only copies the texture's covered tiles to the screen and
/// draws the rest as usual. A change inside the run redraws it. On software GL this turns a menu backdrop of many
/// full-screen layers into one layer of copied pixels; where the held part paints little more than the copy would
/// cover (a sparse HUD), it is drawn as usual (<see cref="Worth"/>).
/// The copies come from a plain texture read back from the render texture once per redraw: on llvmpipe, drawing
/// from the render texture itself made every frame's UI pass wait 2-3 ms for the raster (seen in the menus).
/// </summary>
internal sealed class UiLayerCache : IDisposable
{
    /// <summary>Frames an element must stay unchanged before it goes into the texture (so animations stay out).</summary>
    public const int StillFrames = 30;
    private const int Tile = 32;

    private int[] fingerprints = new int[256];
    private int[] ages = new int[256];
    private int count;
    private int cached;
    private RenderTexture2D target;
    private Texture2D held;
    private int width;
    private int height;
    private bool[] tiles = Array.Empty<bool>();
    private int tilesX;
    private int tilesY;
    private Rectangle[] copies = new Rectangle[64];
    private int copyCount;
    private double paintedArea;

    /// <summary>
    /// Whether copying beats drawing: the held elements paint at least this many times the pixels the copy covers
    /// (layers over layers, like a backdrop). A sparse HUD copies more empty pixels than it saves.
    /// </summary>
    public const float WorthFactor = 1.5f;

    /// <summary>Copying the texture is cheaper than drawing what it holds (see <see cref="WorthFactor"/>).</summary>
    public bool Worth { get; private set; }

    /// <summary>Window pixels a frame copies from the texture.</summary>
    public int CopiedPixels
    {
        get
        {
            var sum = 0;
            for (var i = 0; i < copyCount; i++) sum += (int)(copies[i].Width * copies[i].Height);
            return sum;
        }
    }

    /// <summary>Elements at the front of the list that the texture holds.</summary>
    public int Cached => cached;

    /// <summary>
    /// Takes this frame's fingerprints (<paramref name="next"/>, in draw order) and says how many leading elements
    /// the texture is to hold: unchanged when it already holds them, else the number to redraw into it.
    /// </summary>
    public (int Hold, bool Redraw) Plan(ReadOnlySpan<int> next, int screenWidth, int screenHeight)
    {
        if (next.Length > ages.Length)
        {
            Array.Resize(ref fingerprints, Math.Max(next.Length, ages.Length * 2));
            Array.Resize(ref ages, fingerprints.Length);
        }
        var unchanged = 0;
        while (unchanged < next.Length && unchanged < count && fingerprints[unchanged] == next[unchanged]) unchanged++;
        for (var i = 0; i < next.Length; i++) ages[i] = i < unchanged ? ages[i] + 1 : 0;
        next.CopyTo(fingerprints);
        count = next.Length;

        var still = 0;
        while (still < count && ages[still] >= StillFrames) still++;
        var resized = screenWidth != width || screenHeight != height;
        // Redraw when something the texture holds changed, or when more has settled beneath the moving parts.
        if (cached > unchanged || resized || still > cached)
        {
            cached = still;
            return (still, still > 0);
        }
        return (cached, false);
    }

    /// <summary>Starts drawing the held elements into the texture: cleared, blended so it holds premultiplied colour.</summary>
    public void BeginRedraw(int screenWidth, int screenHeight)
    {
        if (screenWidth != width || screenHeight != height || target.Id == 0)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(screenWidth, screenHeight);
            width = screenWidth;
            height = screenHeight;
            tilesX = (width + Tile - 1) / Tile;
            tilesY = (height + Tile - 1) / Tile;
            tiles = new bool[tilesX * tilesY];
        }
        Array.Clear(tiles);
        paintedArea = 0;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as on screen; alpha adds up coverage, so the texture is premultiplied and copies exactly.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Marks the tiles a held element can paint (its bounds in window pixels).</summary>
    public void Covers(Rectangle bounds)
    {
        var w = MathF.Min(width, bounds.X + bounds.Width) - MathF.Max(0f, bounds.X);
        var h = MathF.Min(height, bounds.Y + bounds.Height) - MathF.Max(0f, bounds.Y);
        if (w > 0f && h > 0f) paintedArea += w * h;
        var x0 = Math.Max(0, (int)MathF.Floor(bounds.X / Tile));
        var y0 = Math.Max(0, (int)MathF.Floor(bounds.Y / Tile));
        var x1 = Math.Min(tilesX - 1, (int)MathF.Floor((bounds.X + bounds.Width) / Tile));
        var y1 = Math.Min(tilesY - 1, (int)MathF.Floor((bounds.Y + bounds.Height) / Tile));
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
            tiles[y * tilesX + x] = true;
    }

    public void EndRedraw()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        ListCopies();
        double copied = CopiedPixels;
        Worth = copied > 0 && paintedArea >= copied * WorthFactor;
        if (Worth) TakeCopy();
    }

    /// <summary>Marked tiles in runs along each row: one copy each.</summary>
    private void ListCopies()
    {
        copyCount = 0;
        for (var y = 0; y < tilesY; y++)
        {
            var x = 0;
            while (x < tilesX)
            {
                if (!tiles[y * tilesX + x]) { x++; continue; }
                var start = x;
                while (x < tilesX && tiles[y * tilesX + x]) x++;
                if (copyCount == copies.Length) Array.Resize(ref copies, copies.Length * 2);
                var px = start * Tile;
                var py = y * Tile;
                copies[copyCount++] = new Rectangle(px, py, Math.Min(width, x * Tile) - px, Math.Min(height, py + Tile) - py);
            }
        }
    }

    /// <summary>
    /// Unmarks the tiles whose texels are all clear (a container's bounds, the gaps in a title) and lists the
    /// copies again: copying clear premultiplied texels leaves the screen as it is, and software GL pays for every
    /// pixel it blends. <paramref name="texels"/> is the texture read back, rows bottom first.
    /// </summary>
    private unsafe void SkipClearTiles(byte* texels)
    {
        for (var ty = 0; ty < tilesY; ty++)
        for (var tx = 0; tx < tilesX; tx++)
        {
            if (!tiles[ty * tilesX + tx]) continue;
            var x0 = tx * Tile;
            var x1 = Math.Min(width, x0 + Tile);
            var y0 = ty * Tile;
            var y1 = Math.Min(height, y0 + Tile);
            var clear = true;
            for (var y = y0; y < y1 && clear; y++)
            {
                var row = texels + (height - 1 - y) * width * 4;
                for (var x = x0; x < x1; x++)
                {
                    if (row[x * 4 + 3] == 0) continue;
                    clear = false;
                    break;
                }
            }
            if (clear) tiles[ty * tilesX + tx] = false;
        }
        ListCopies();
    }

    /// <summary>Copies the held elements to the screen.</summary>
    public void Draw()
    {
        if (cached == 0 || copyCount == 0) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var id = held.Id != 0 ? held.Id : target.Texture.Id;
        float w = width, h = height;
        for (var i = 0; i < copyCount; i++)
        {
            var r = copies[i];
            // Render textures are stored bottom row first.
            var u0 = r.X / w;
            var u1 = (r.X + r.Width) / w;
            var vTop = (h - r.Y) / h;
            var vBottom = (h - r.Y - r.Height) / h;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.TexCoord2f(u0, vTop);
            Rlgl.Vertex3f(r.X, r.Y, 0f);
            Rlgl.TexCoord2f(u0, vBottom);
            Rlgl.Vertex3f(r.X, r.Y + r.Height, 0f);
            Rlgl.TexCoord2f(u1, vBottom);
            Rlgl.Vertex3f(r.X + r.Width, r.Y + r.Height, 0f);
            Rlgl.TexCoord2f(u1, vTop);
            Rlgl.Vertex3f(r.X + r.Width, r.Y, 0f);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Raylib.EndBlendMode();
    }

    /// <summary>Reads the redrawn texture back into <see cref="held"/>, texel for texel (rows stay bottom first).</summary>
    private void TakeCopy()
    {
        // Without a copy the render texture itself is drawn from, as before.
        if (!CopyInto(target.Texture, ref held, this)) Drop(ref held);
    }

    /// <summary>
    /// Reads <paramref name="source"/> back into <paramref name="copy"/> (made or remade to its size), skipping the
    /// clear tiles of <paramref name="trim"/> from what it read; false when it cannot.
    /// The UI atlas keeps its plain copy this way too.
    /// </summary>
    internal static unsafe bool CopyInto(Texture2D source, ref Texture2D copy, UiLayerCache? trim = null)
    {
        var image = Raylib.LoadImageFromTexture(source);
        try
        {
            if (image.Data == null || image.Width != source.Width || image.Height != source.Height || image.Format != PixelFormat.UncompressedR8G8B8A8)
                return false;
            if (copy.Id != 0 && (copy.Width != source.Width || copy.Height != source.Height)) Drop(ref copy);
            if (copy.Id == 0) copy = Raylib.LoadTextureFromImage(image);
            else Raylib.UpdateTexture(copy, image.Data);
            if (copy.Id == 0) return false;
            trim?.SkipClearTiles((byte*)image.Data);
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Makes and updates a copy of a one-texel render texture, so the calls' first use in play (a menu settling)
    /// does not allocate their stubs in the middle of a frame.
    /// </summary>
    public static void WarmUp()
    {
        var texel = Raylib.LoadRenderTexture(1, 1);
        var copy = default(Texture2D);
        if (texel.Id != 0)
        {
            CopyInto(texel.Texture, ref copy);
            CopyInto(texel.Texture, ref copy);
            Raylib.UnloadRenderTexture(texel);
        }
        Drop(ref copy);
    }

    private static void Drop(ref Texture2D texture)
    {
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        texture = default;
    }

    /// <summary>Forgets what the texture holds (the scene changed, the window went away).</summary>
    public void Reset()
    {
        Worth = false;
        cached = 0;
        count = 0;
        copyCount = 0;
    }

    public void Dispose()
    {
        Drop(ref held);
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
}
