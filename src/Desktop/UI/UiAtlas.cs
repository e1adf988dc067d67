using Raylib_cs;

namespace HazardCourse.Desktop.UI;

/// <summary>Where shapes take their white patch, discs and stars from: one texture, so they batch with what is drawn beside them.</summary>
internal interface IShapeAtlas
{
    Texture2D Atlas { get; }
    Rectangle WhitePatch { get; }
    bool HasDiscs { get; }
    Rectangle Disc(float diameter);
    Rectangle StarPatch(float side);
}

/// <summary>
/// A colour texture the UI draws its shapes and its still labels from: along the top a copy of the font atlas's
/// white patch, discs and stars, below that each still label's text, already drawn with its shadow and outline
/// (<see cref="TextRuns"/>). Shapes and labels come from one texture, so a screen of them stays one batch, and a
/// label is one quad instead of a quad per glyph and per shadow or outline copy.
/// Space is taken shelf by shelf and given back all at once (<see cref="Clear"/>) when it runs out.
/// What is drawn from is a plain texture: labels are drawn into a small render texture, read back and put into
/// their places. On llvmpipe, drawing from a render texture made every frame's UI pass wait about a millisecond
/// for the world's raster (seen on the HUD).
/// </summary>
internal sealed unsafe class UiAtlas : IShapeAtlas, IDisposable
{
    public const int Size = 2048;
    private const int Gap = 1;
    /// <summary>Rows of the render texture labels are drawn into before they go to their places.</summary>
    private const int StageHeight = Size / 4;
    // Most labels fit a stage an eighth the size, which reads back in an eighth of the time.
    private const int SmallStageWidth = Size / 2;
    private const int SmallStageHeight = StageHeight / 4;
    // The patches, drawn once; the plain copy is read from it (again when the labels' space is cleared).
    private RenderTexture2D target;
    private Texture2D copy;
    private RenderTexture2D stage;
    private RenderTexture2D smallStage;
    private bool onLarge;
    private int stageWidth;
    private int stageHeight;
    private int stageX;
    private int stageY;
    private int stageRow;
    private Placed[] placed = new Placed[64];
    private int placedCount;
    private byte* scratch;
    private Rectangle white;
    private readonly Rectangle[] discs = new Rectangle[3];
    private readonly float[] discSizes = new float[3];
    private readonly Rectangle[] stars = new Rectangle[4];
    private readonly float[] starSizes = new float[4];
    private int patchesBottom;
    private Shelf[] shelves = new Shelf[32];
    private int shelfCount;
    private int nextShelfY;

    private struct Shelf
    {
        public int Y;
        public int Height;
        public int X;
    }

    /// <summary>A label drawn into the stage at (StageX, StageY) for its place at (X, Y), both top-down.</summary>
    private struct Placed
    {
        public int StageX;
        public int StageY;
        public int X;
        public int Y;
        public int Width;
        public int Height;
    }

    private UiAtlas() { }

    /// <summary>Makes the texture and copies the shapes into it; null when the driver gives no render texture.</summary>
    public static UiAtlas? Create(UiFont font)
    {
        if (!font.HasDiscs) return null;
        var target = Raylib.LoadRenderTexture(Size, Size);
        if (target.Id == 0 || target.Texture.Id == 0) return null;
        var atlas = new UiAtlas { target = target };
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        atlas.CopyPatches(font);
        atlas.stage = Raylib.LoadRenderTexture(Size, StageHeight);
        atlas.smallStage = Raylib.LoadRenderTexture(SmallStageWidth, SmallStageHeight);
        if (atlas.stage.Id != 0 && atlas.smallStage.Id != 0 && UiLayerCache.CopyInto(target.Texture, ref atlas.copy))
            Raylib.SetTextureFilter(atlas.copy, TextureFilter.Bilinear);
        if (atlas.copy.Id == 0)
        {
            atlas.Dispose();
            return null;
        }
        atlas.scratch = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)(Size * StageHeight * 4));
        // One texel of cleared space put back as it is: the upload's first use costs its stub here, not mid-play.
        new Span<byte>(atlas.scratch, 4).Clear();
        Raylib.UpdateTextureRec(atlas.copy, new Rectangle(0, 0, 1, 1), atlas.scratch);
        return atlas;
    }

    public Texture2D Atlas => copy;
    public Rectangle WhitePatch => white;
    public bool HasDiscs => true;

    public Rectangle Disc(float diameter)
    {
        for (var i = 0; i < discs.Length; i++)
            if (discSizes[i] >= diameter * 0.8f) return discs[i];
        return discs[^1];
    }

    public Rectangle StarPatch(float side)
    {
        for (var i = 0; i < stars.Length; i++)
            if (starSizes[i] >= side * 0.8f) return stars[i];
        return stars[^1];
    }

    /// <summary>Whether a w x h place can be had at all (in an empty texture).</summary>
    public static bool Fits(int w, int h) => w > 0 && h > 0 && w + Gap <= Size && h <= Size / 4;

    /// <summary>Takes a free w x h place for a label's text; false when the texture is full.</summary>
    public bool TryTake(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (!Fits(w, h)) return false;
        // Shelves a little taller than needed are fine; far taller ones would waste rows.
        for (var i = 0; i < shelfCount; i++)
        {
            ref var s = ref shelves[i];
            if (s.Height < h || s.Height > h + h / 4 + 4 || s.X + w + Gap > Size) continue;
            x = s.X;
            y = s.Y;
            s.X += w + Gap;
            return true;
        }
        var height = (h + 3) & ~3;
        if (nextShelfY + height + Gap > Size) return false;
        if (shelfCount == shelves.Length) Array.Resize(ref shelves, shelfCount * 2);
        shelves[shelfCount++] = new Shelf { Y = nextShelfY, Height = height, X = w + Gap };
        x = 0;
        y = nextShelfY;
        nextShelfY += height + Gap;
        return true;
    }

    /// <summary>Gives back every label's place (the shapes stay): the caller forgets what it put there.</summary>
    public void Clear()
    {
        shelfCount = 0;
        nextShelfY = patchesBottom;
        Raylib.BeginTextureMode(target);
        Raylib.BeginScissorMode(0, patchesBottom, Size, Size - patchesBottom);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        // The render texture holds only the patches and cleared space: the copy takes it whole.
        if (copy.Id != 0) UiLayerCache.CopyInto(target.Texture, ref copy);
    }

    /// <summary>
    /// Starts drawing labels into the stage, cleared: colour blends as on screen, alpha adds up coverage, so it
    /// holds premultiplied colour.
    /// </summary>
    public void BeginDrawing()
    {
        // Anything still on the stage was never landed: its labels are staged again when they come up.
        placedCount = 0;
        StartStage(large: false);
    }

    private void StartStage(bool large)
    {
        onLarge = large;
        stageWidth = large ? Size : SmallStageWidth;
        stageHeight = large ? StageHeight : SmallStageHeight;
        stageX = stageY = stageRow = 0;
        Raylib.BeginTextureMode(large ? stage : smallStage);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// Room in the stage for a w x h label this time; false when it is full. A label too large for the small stage
    /// moves the batch to the large one while nothing is on it yet (<see cref="Fits"/> sizes always fit it empty).
    /// </summary>
    public bool TryStage(int w, int h, out int x, out int y)
    {
        if (!onLarge && placedCount == 0 && (w + Gap > SmallStageWidth || h > SmallStageHeight))
        {
            EndDrawing();
            StartStage(large: true);
        }
        if (stageX + w + Gap > stageWidth)
        {
            stageX = 0;
            stageY += stageRow + Gap;
            stageRow = 0;
        }
        x = stageX;
        y = stageY;
        if (stageY + h > stageHeight || w + Gap > stageWidth || placedCount == placed.Length) return false;
        stageX += w + Gap;
        stageRow = Math.Max(stageRow, h);
        return true;
    }

    /// <summary>The label drawn into the stage at (<paramref name="stageX"/>, <paramref name="stageY"/>) goes to its place at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void Place(int stageX, int stageY, int x, int y, int w, int h) =>
        placed[placedCount++] = new Placed { StageX = stageX, StageY = stageY, X = x, Y = y, Width = w, Height = h };

    public void EndDrawing()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Reads the stage back and puts each label drawn into it in its place in the copy; false when it cannot.
    /// Called the frame after they were drawn, before anything is drawn from the copy: the stage's raster is done
    /// by then and the copy is not in use, so neither the read nor the upload waits.
    /// </summary>
    public bool Land()
    {
        if (placedCount == 0) return true;
        var image = Raylib.LoadImageFromTexture(onLarge ? stage.Texture : smallStage.Texture);
        try
        {
            if (image.Data == null || image.Width != stageWidth || image.Height != stageHeight || image.Format != PixelFormat.UncompressedR8G8B8A8) return false;
            var rows = (byte*)image.Data;
            for (var i = 0; i < placedCount; i++)
            {
                ref readonly var p = ref placed[i];
                // Texture rows run bottom first: a w x h label drawn at top-down y lies in rows [H - y - h, H - y).
                var from = stageHeight - p.StageY - p.Height;
                var rowBytes = p.Width * 4;
                for (var r = 0; r < p.Height; r++)
                    Buffer.MemoryCopy(rows + ((from + r) * stageWidth + p.StageX) * 4, scratch + r * rowBytes, rowBytes, rowBytes);
                Raylib.UpdateTextureRec(copy, new Rectangle(p.X, Size - p.Y - p.Height, p.Width, p.Height), scratch);
            }
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
            placedCount = 0;
        }
    }

    /// <summary>
    /// Draws a place of the texture that holds premultiplied colour 1:1 at whole pixels (<paramref name="x"/>,
    /// <paramref name="y"/>) in the UI shader's premultiplied form (see <see cref="UiShader"/>), in the running batch.
    /// </summary>
    public void DrawPremultiplied(Rectangle src, float x, float y)
    {
        var u0 = src.X / Size;
        var u1 = (src.X + src.Width) / Size;
        // Render textures are stored bottom row first.
        var vTop = (Size - src.Y) / Size;
        var vBottom = (Size - src.Y - src.Height) / Size;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(copy.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(u0, vTop);
        Rlgl.Vertex3f(x, y, UiShader.PremultipliedDepth);
        Rlgl.TexCoord2f(u0, vBottom);
        Rlgl.Vertex3f(x, y + src.Height, UiShader.PremultipliedDepth);
        Rlgl.TexCoord2f(u1, vBottom);
        Rlgl.Vertex3f(x + src.Width, y + src.Height, UiShader.PremultipliedDepth);
        Rlgl.TexCoord2f(u1, vTop);
        Rlgl.Vertex3f(x + src.Width, y, UiShader.PremultipliedDepth);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Copies the font atlas's white patch, discs and stars along the top, texel for texel.</summary>
    private void CopyPatches(UiFont font)
    {
        Raylib.BeginTextureMode(target);
        // Clear white round the shapes, as in the font atlas, so filtering at their rims does not darken them.
        Raylib.ClearBackground(new Color(255, 255, 255, 0));
        // No blending: the copy keeps the font atlas's white with its coverage as alpha.
        Rlgl.SetBlendFactorsSeparate(GlOne, GlZero, GlOne, GlZero, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var x = 0;
        var tallest = 0;
        void Copy(Rectangle src, out Rectangle at)
        {
            // Drawn upside down: a render texture keeps its top row last, and shapes read the patch as an image,
            // top row first, by its place in the texture's rows.
            Raylib.DrawTexturePro(font.Atlas, new Rectangle(src.X, src.Y, src.Width, -src.Height), new Rectangle(x, 0, src.Width, src.Height), System.Numerics.Vector2.Zero, 0f, Color.White);
            at = new Rectangle(x, Size - src.Height, src.Width, src.Height);
            x += (int)src.Width + 2;
            tallest = Math.Max(tallest, (int)src.Height);
        }
        // The white patch with a white texel all round, so filtering at its middle stays white.
        var w = font.WhitePatch;
        Copy(new Rectangle(w.X - 1, w.Y - 1, w.Width + 2, w.Height + 2), out var whiteAt);
        white = new Rectangle(whiteAt.X + 1, whiteAt.Y + 1, w.Width, w.Height);
        for (var i = 0; i < discs.Length; i++)
        {
            var src = font.Disc(i switch { 0 => 1f, 1 => 60f, _ => 120f });
            Copy(src, out discs[i]);
            discSizes[i] = src.Width;
        }
        for (var i = 0; i < stars.Length; i++)
        {
            var src = font.StarPatch(i switch { 0 => 1f, 1 => 60f, 2 => 120f, _ => 240f });
            Copy(src, out stars[i]);
            starSizes[i] = src.Width;
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        patchesBottom = tallest + 4;
        Clear();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        if (stage.Id != 0) Raylib.UnloadRenderTexture(stage);
        stage = default;
        if (smallStage.Id != 0) Raylib.UnloadRenderTexture(smallStage);
        smallStage = default;
        if (copy.Id != 0) Raylib.UnloadTexture(copy);
        copy = default;
        if (scratch != null) System.Runtime.InteropServices.NativeMemory.Free(scratch);
        scratch = null;
    }

    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
}
