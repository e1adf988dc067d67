using System.Numerics;
using HazardCourse.Platform.UI;
using Raylib_cs;

namespace HazardCourse.Desktop.UI;

/// <summary>One glyph run of a label: a line's characters, drawn with its top-left at <see cref="Origin"/>, in one colour.</summary>
internal struct TextPiece
{
    public int Start;
    public int Length;
    public Vector2 Origin;
    public Color Color;
}

/// <summary>
/// Keeps each still label's text, with its shadow and outline, drawn once into <see cref="UiAtlas"/>, so the UI
/// pass puts it down as one quad. A label goes in after its pieces (text, size, colours and where each piece's
/// pen lands relative to the first, in whole pixels) have stayed the same for a few frames, and is drawn again
/// only when they change; a label that moves by whole pixels keeps its copy. Copies land 1:1 at whole pixels and
/// hold premultiplied colour, so they look as the glyphs drawn one by one would. A copy drawn in one frame is
/// drawn from the frame after, when it has landed in the texture (<see cref="UiAtlas.Land"/>).
/// </summary>
internal sealed class TextRuns : IDisposable
{
    /// <summary>Frames a label must stay the same before it is copied (a counting or fading label stays out).</summary>
    public const int StillFrames = 3;
    private const int MaxBuildsPerFrame = 64;
    private const int PruneEvery = 120;
    private const int ClearAtMostEvery = 300;

    private readonly Dictionary<Label, Run> runs = new(256, ReferenceEqualityComparer.Instance);
    private readonly List<Run> pending = new(MaxBuildsPerFrame);
    // Drawn into the atlas's stage last frame, with the version each was drawn at; they land this frame.
    private readonly Run[] staged = new Run[MaxBuildsPerFrame];
    private readonly int[] stagedVersions = new int[MaxBuildsPerFrame];
    private int stagedCount;
    private int stagedGeneration;
    private readonly List<Label> gone = new(256);
    // Records for labels that come on screen later (a popup, a notice), so their first frame allocates nothing.
    private readonly Stack<Run> spare = new(256);
    private UiAtlas? atlas;
    private bool unavailable;
    private long frame;
    private long lastClear = long.MinValue / 2;
    private int generation;
    private bool full;

    private sealed class Run
    {
        public string Text = "";
        public float Px;
        public TextPiece[] Pieces = new TextPiece[16];
        public int PieceCount;
        public int Age;
        public bool Unfit;
        public long SeenFrame;
        public int Generation = -1;
        // Counts changes, so a copy drawn before the latest one is not taken for it.
        public int Version;
        public Rectangle Source;
        public int MinX;
        public int MinY;
        public int ScreenX;
        public int ScreenY;
    }

    /// <summary>The texture shapes should come from (the font's own atlas until this one exists).</summary>
    public IShapeAtlas? Atlas => atlas;

    /// <summary>Labels copied into the texture and drawn from it this frame (for the probe).</summary>
    public int DrawnLastFrame { get; private set; }

    public int Count => runs.Count;

    public TextRuns()
    {
        for (var i = 0; i < 64; i++) spare.Push(new Run());
    }

    public void BeginFrame()
    {
        frame++;
        DrawnLastFrame = 0;
        pending.Clear();
        Land();
        if (frame % PruneEvery != 0) return;
        // Labels not drawn for a while (their screen went away) are forgotten; their space comes back at the next clear.
        foreach (var (label, run) in runs)
            if (frame - run.SeenFrame > PruneEvery) gone.Add(label);
        for (var i = 0; i < gone.Count; i++)
        {
            if (!runs.Remove(gone[i], out var run)) continue;
            run.Text = "";
            run.PieceCount = 0;
            run.Generation = -1;
            run.Version++;
            spare.Push(run);
        }
        gone.Clear();
    }

    /// <summary>
    /// Hands in a label's pieces for this frame (<paramref name="text"/> at <paramref name="px"/> pixels); the
    /// label is drawn from the texture this frame if <see cref="TryDraw"/> says so.
    /// </summary>
    public void Offer(Label label, string text, float px, ReadOnlySpan<TextPiece> pieces)
    {
        if (unavailable || pieces.Length == 0) return;
        if (!runs.TryGetValue(label, out var run))
        {
            run = spare.Count > 0 ? spare.Pop() : new Run();
            run.Age = 0;
            run.Unfit = false;
            runs[label] = run;
        }
        run.SeenFrame = frame;
        var baseX = (int)MathF.Round(pieces[0].Origin.X);
        var baseY = (int)MathF.Round(pieces[0].Origin.Y);
        run.ScreenX = baseX;
        run.ScreenY = baseY;
        if (Same(run, text, px, pieces, baseX, baseY))
        {
            run.Age++;
            if (run.Generation != generation && !run.Unfit && run.Age >= StillFrames - 1 && pending.Count < MaxBuildsPerFrame) pending.Add(run);
            return;
        }
        run.Age = 0;
        run.Unfit = false;
        run.Generation = -1;
        run.Version++;
        run.Text = text;
        run.Px = px;
        if (run.Pieces.Length < pieces.Length) run.Pieces = new TextPiece[Math.Max(pieces.Length, run.Pieces.Length * 2)];
        for (var i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            // Kept relative to the first piece's pen: the copy holds wherever the label is drawn at whole pixels.
            p.Origin = new Vector2(MathF.Round(p.Origin.X) - baseX, MathF.Round(p.Origin.Y) - baseY);
            run.Pieces[i] = p;
        }
        run.PieceCount = pieces.Length;
    }

    private static bool Same(Run run, string text, float px, ReadOnlySpan<TextPiece> pieces, int baseX, int baseY)
    {
        if (run.PieceCount != pieces.Length || run.Px != px || !(ReferenceEquals(run.Text, text) || run.Text == text)) return false;
        for (var i = 0; i < pieces.Length; i++)
        {
            ref readonly var a = ref run.Pieces[i];
            var b = pieces[i];
            if (a.Start != b.Start || a.Length != b.Length || a.Color.R != b.Color.R || a.Color.G != b.Color.G
                || a.Color.B != b.Color.B || a.Color.A != b.Color.A
                || a.Origin.X != MathF.Round(b.Origin.X) - baseX || a.Origin.Y != MathF.Round(b.Origin.Y) - baseY)
                return false;
        }
        return true;
    }

    /// <summary>Draws the labels that settled this frame into the texture (before the frame's UI is drawn).</summary>
    public void BuildPending(UiFont font)
    {
        if (unavailable) return;
        if (full && frame - lastClear >= ClearAtMostEvery && atlas is not null)
        {
            // Out of room: start again; the labels on screen go back in over the next frames.
            atlas.Clear();
            generation++;
            lastClear = frame;
            full = false;
        }
        if (pending.Count == 0) return;
        if (atlas is null)
        {
            atlas = UiAtlas.Create(font);
            if (atlas is null)
            {
                unavailable = true;
                return;
            }
        }
        atlas.BeginDrawing();
        try
        {
            for (var i = 0; i < pending.Count; i++)
            {
                var run = pending[i];
                // Nothing to draw, or larger than a place can be: drawn glyph by glyph until it changes.
                if (!Extent(run, font, out var minX, out var minY, out var maxX, out var maxY) || !UiAtlas.Fits(maxX - minX, maxY - minY))
                {
                    run.Unfit = true;
                    continue;
                }
                var w = maxX - minX;
                var h = maxY - minY;
                // The rest wait for the next frame's stage.
                if (!atlas.TryStage(w, h, out var sx, out var sy)) break;
                if (!atlas.TryTake(w, h, out var x, out var y))
                {
                    full = true;
                    continue;
                }
                for (var p = 0; p < run.PieceCount; p++)
                {
                    ref readonly var piece = ref run.Pieces[p];
                    font.DrawLine(run.Text, piece.Start, piece.Length, new Vector2(sx - minX + piece.Origin.X, sy - minY + piece.Origin.Y), run.Px, piece.Color);
                }
                atlas.Place(sx, sy, x, y, w, h);
                run.Source = new Rectangle(x, y, w, h);
                run.MinX = minX;
                run.MinY = minY;
                staged[stagedCount] = run;
                stagedVersions[stagedCount++] = run.Version;
                stagedGeneration = generation;
            }
        }
        finally
        {
            atlas.EndDrawing();
        }
    }

    /// <summary>The labels staged last frame are drawn from the texture from now on, unless they changed since.</summary>
    public void Land()
    {
        if (stagedCount == 0 || atlas is null) return;
        var landed = atlas.Land() && stagedGeneration == generation;
        for (var i = 0; i < stagedCount; i++)
        {
            if (landed && staged[i].Version == stagedVersions[i]) staged[i].Generation = generation;
            staged[i] = null!;
        }
        stagedCount = 0;
    }

    private static bool Extent(Run run, UiFont font, out int minX, out int minY, out int maxX, out int maxY)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var p = 0; p < run.PieceCount; p++)
        {
            ref readonly var piece = ref run.Pieces[p];
            var end = Math.Min(run.Text.Length, piece.Start + piece.Length);
            if (!font.LineExtent(run.Text.AsSpan(piece.Start, Math.Max(0, end - piece.Start)), run.Px, out var e)) continue;
            x0 = MathF.Min(x0, piece.Origin.X + e.X);
            y0 = MathF.Min(y0, piece.Origin.Y + e.Y);
            x1 = MathF.Max(x1, piece.Origin.X + e.X + e.Width);
            y1 = MathF.Max(y1, piece.Origin.Y + e.Y + e.Height);
        }
        // A pixel of room each side for the glyphs' filtered edges.
        minX = (int)MathF.Floor(x0) - 1;
        minY = (int)MathF.Floor(y0) - 1;
        maxX = (int)MathF.Ceiling(x1) + 1;
        maxY = (int)MathF.Ceiling(y1) + 1;
        return x1 > x0 && y1 > y0 && float.IsFinite(x0) && float.IsFinite(y0) && float.IsFinite(x1) && float.IsFinite(y1);
    }

    /// <summary>Draws the label from the texture when its copy is current; false means draw it glyph by glyph.</summary>
    public bool TryDraw(Label label)
    {
        if (atlas is null || !runs.TryGetValue(label, out var run) || run.SeenFrame != frame || run.Generation != generation) return false;
        atlas.DrawPremultiplied(run.Source, run.ScreenX + run.MinX, run.ScreenY + run.MinY);
        DrawnLastFrame++;
        return true;
    }

    public void Dispose()
    {
        atlas?.Dispose();
        atlas = null;
    }
}
