/*
 * Turns an icon value into a few filled raylib shapes laid out on a unit square, so each icon
 * scales to any rectangle without image files. Draw fits the square, then either paints the icon
 * in its switch or hands it to Speaker, Roll, Gear or Arrow, passing the square's corner and side.
 * Later shapes cover earlier ones, so dark details must follow the body they sit on. No state is
 * kept here, but circles take their look from Shapes.DiscSource, and calls belong where raylib is
 * already drawing.
 */
using System.Numerics;
using HazardCourse.Platform.UI;
using Raylib_cs;

namespace HazardCourse.Desktop.UI;

/// <summary>Draws the procedural icons inside the largest square of a rectangle, in one colour (plus a darker shade).</summary>
internal static class IconPainter
{
    public static void Draw(UiIcon icon, Rectangle r, Color color, UiFont font)
    {
        // The square is centred along the longer side: a 40 by 24 rectangle at (0, 0) gives s = 24
        // and o = (8, 0).
        var s = MathF.Min(r.Width, r.Height);
        var o = new Vector2(r.X + (r.Width - s) * 0.5f, r.Y + (r.Height - s) * 0.5f);
        // The casts drop the fraction, so a channel of 255 becomes 158; alpha is kept so details
        // fade with the body.
        var dark = new Color((byte)(color.R * 0.62f), (byte)(color.G * 0.62f), (byte)(color.B * 0.62f), color.A);
        // Maps unit coordinates, y downwards, to window pixels; lengths don't pass through here
        // and must be multiplied by s separately.
        Vector2 P(float x, float y) => o + new Vector2(x, y) * s;

        // There is no default case, so a value not listed draws nothing.
        switch (icon)
        {
            case UiIcon.Play:
                Shapes.Triangle(P(0.3f, 0.16f), P(0.3f, 0.84f), P(0.86f, 0.5f), color);
                break;
            case UiIcon.Pause:
                Raylib.DrawRectangleRounded(Box(P(0.2f, 0.16f), 0.22f * s, 0.68f * s), 0.3f, 0, color);
                Raylib.DrawRectangleRounded(Box(P(0.58f, 0.16f), 0.22f * s, 0.68f * s), 0.3f, 0, color);
                break;
            case UiIcon.Home:
                Shapes.Triangle(P(0.5f, 0.08f), P(0.04f, 0.52f), P(0.96f, 0.52f), color);
                // Two walls and a lintel rather than one block: the space from x 0.40 to 0.60
                // below y 0.62 stays unpainted as the doorway.
                Raylib.DrawRectangleRec(Box(P(0.18f, 0.46f), 0.22f * s, 0.44f * s), color);
                Raylib.DrawRectangleRec(Box(P(0.6f, 0.46f), 0.22f * s, 0.44f * s), color);
                Raylib.DrawRectangleRec(Box(P(0.39f, 0.46f), 0.22f * s, 0.16f * s), color);
                break;
            case UiIcon.Restart:
                // Angles run clockwise on screen from +x, so this 310-degree arc ends at the top
                // (270), where the arrowhead carries it on to the right. Zero segments lets raylib
                // choose the count.
                Raylib.DrawRing(P(0.5f, 0.54f), 0.25f * s, 0.38f * s, -40f, 270f, 0, color);
                Shapes.Triangle(P(0.48f, 0.02f), P(0.48f, 0.3f), P(0.72f, 0.16f), color);
                break;
            case UiIcon.SoundOn:
                Speaker(o, s, color);
                Raylib.DrawRing(P(0.46f, 0.5f), 0.17f * s, 0.25f * s, -50f, 50f, 0, color);
                Raylib.DrawRing(P(0.46f, 0.5f), 0.33f * s, 0.41f * s, -50f, 50f, 0, color);
                break;
            case UiIcon.SoundOff:
                Speaker(o, s, color);
                Shapes.Line(P(0.62f, 0.34f), P(0.9f, 0.66f), 0.09f * s, color);
                Shapes.Line(P(0.62f, 0.66f), P(0.9f, 0.34f), 0.09f * s, color);
                break;
            case UiIcon.ArrowRight:
            case UiIcon.ArrowLeft:
            case UiIcon.ArrowUp:
            case UiIcon.ArrowDown:
                Arrow(icon, o, s, color);
                break;
            case UiIcon.Lock:
                Raylib.DrawRing(P(0.5f, 0.42f), 0.15f * s, 0.24f * s, 180f, 360f, 0, color);
                // These legs carry on the half ring's ends (x 0.26 to 0.35 and 0.65 to 0.74) down
                // to y 0.49, overlapping the body that starts at 0.47.
                Raylib.DrawRectangleRec(Box(P(0.26f, 0.41f), 0.09f * s, 0.08f * s), color);
                Raylib.DrawRectangleRec(Box(P(0.65f, 0.41f), 0.09f * s, 0.08f * s), color);
                Raylib.DrawRectangleRounded(Box(P(0.16f, 0.47f), 0.68f * s, 0.45f * s), 0.25f, 0, color);
                Shapes.Circle(P(0.5f, 0.64f), 0.07f * s, dark);
                Raylib.DrawRectangleRec(Box(P(0.47f, 0.65f), 0.06f * s, 0.15f * s), dark);
                break;
            case UiIcon.Coin:
                // The dark disc reaches down to 0.96 and the face only to 0.90, which leaves a
                // thicker lower edge showing.
                Shapes.Circle(P(0.5f, 0.5f), 0.46f * s, dark);
                Shapes.Circle(P(0.5f, 0.46f), 0.44f * s, color);
                Raylib.DrawRing(P(0.5f, 0.46f), 0.3f * s, 0.36f * s, 0f, 360f, 0, dark);
                Raylib.DrawRectangleRounded(Box(P(0.44f, 0.27f), 0.12f * s, 0.38f * s), 0.6f, 0, dark);
                break;
            case UiIcon.Heart:
                Shapes.Circle(P(0.3f, 0.36f), 0.22f * s, color);
                Shapes.Circle(P(0.7f, 0.36f), 0.22f * s, color);
                Shapes.Triangle(P(0.1f, 0.46f), P(0.9f, 0.46f), P(0.5f, 0.9f), color);
                // Fills the notch between the two lobes and the triangle's flat top at y 0.46.
                Shapes.Quad(P(0.1f, 0.46f), P(0.5f, 0.3f), P(0.9f, 0.46f), P(0.5f, 0.6f), color);
                break;
            case UiIcon.Help:
            {
                Raylib.DrawRing(P(0.5f, 0.5f), 0.38f * s, 0.47f * s, 0f, 360f, 0, color);
                var size = 0.56f * s;
                // The glyph's width depends on the font, so it is measured and half of it taken
                // off to centre the mark on the ring.
                var w = font.Width("?", 0, 1, size);
                font.DrawLine("?", 0, 1, P(0.5f, 0.5f) - new Vector2(w * 0.5f, size * 0.52f), size, color);
                break;
            }
            case UiIcon.Close:
                Shapes.Line(P(0.2f, 0.2f), P(0.8f, 0.8f), 0.15f * s, color);
                Shapes.Line(P(0.2f, 0.8f), P(0.8f, 0.2f), 0.15f * s, color);
                break;
            case UiIcon.Check:
                Shapes.Line(P(0.14f, 0.52f), P(0.42f, 0.8f), 0.14f * s, color);
                // Starts at x 0.37, left of the first stroke's end at 0.42, because Shapes.Line
                // has square ends and no joins; the overlap fills the elbow.
                Shapes.Line(P(0.37f, 0.8f), P(0.88f, 0.24f), 0.14f * s, color);
                break;
            case UiIcon.Video:
                Raylib.DrawRectangleRounded(Box(P(0.06f, 0.24f), 0.6f * s, 0.52f * s), 0.25f, 0, color);
                Shapes.Triangle(P(0.68f, 0.5f), P(0.94f, 0.26f), P(0.94f, 0.74f), color);
                break;
            case UiIcon.Gear:
                Gear(o, s, color);
                break;
            case UiIcon.Power:
                // Sweeps 300 degrees, leaving a 60-degree gap centred on the top for the bar.
                Raylib.DrawRing(P(0.5f, 0.54f), 0.27f * s, 0.38f * s, -60f, 240f, 0, color);
                Raylib.DrawRectangleRounded(Box(P(0.445f, 0.06f), 0.11f * s, 0.46f * s), 0.6f, 0, color);
                break;
            case UiIcon.Grid:
                // The remainder picks the column and the division the row: i = 3 lands at (0.54,
                // 0.54).
                for (var i = 0; i < 4; i++)
                    Raylib.DrawRectangleRounded(Box(P(0.1f + (i % 2) * 0.44f, 0.1f + (i / 2) * 0.44f), 0.36f * s, 0.36f * s), 0.35f, 0, color);
                break;
            case UiIcon.Shield:
                Shapes.Quad(P(0.5f, 0.06f), P(0.88f, 0.2f), P(0.84f, 0.52f), P(0.16f, 0.52f), color);
                Shapes.Triangle(P(0.84f, 0.5f), P(0.5f, 0.94f), P(0.16f, 0.5f), color);
                // The quad above has only four corners and cuts off the left shoulder; this
                // triangle restores it.
                Shapes.Triangle(P(0.5f, 0.06f), P(0.16f, 0.52f), P(0.12f, 0.2f), color);
                Shapes.Line(P(0.33f, 0.5f), P(0.46f, 0.63f), 0.08f * s, dark);
                Shapes.Line(P(0.44f, 0.63f), P(0.68f, 0.36f), 0.08f * s, dark);
                break;
            case UiIcon.Skip:
                Shapes.Triangle(P(0.06f, 0.2f), P(0.06f, 0.8f), P(0.44f, 0.5f), color);
                Shapes.Triangle(P(0.42f, 0.2f), P(0.42f, 0.8f), P(0.8f, 0.5f), color);
                Raylib.DrawRectangleRounded(Box(P(0.8f, 0.2f), 0.12f * s, 0.6f * s), 0.4f, 0, color);
                break;
            case UiIcon.Roll:
                Roll(o, s, color, dark);
                break;
        }
    }

    /// <summary>
    /// Takes a corner already in pixels and sizes already multiplied by s.
    /// </summary>
    private static Rectangle Box(Vector2 p, float w, float h) => new(p.X, p.Y, w, h);

    /// <summary>
    /// Stays in the left half of the square, leaving the right for the sound waves or the cross.
    /// </summary>
    private static void Speaker(Vector2 o, float s, Color color)
    {
        Vector2 P(float x, float y) => o + new Vector2(x, y) * s;
        Raylib.DrawRectangleRec(Box(P(0.08f, 0.36f), 0.18f * s, 0.28f * s), color);
        Shapes.Quad(P(0.24f, 0.36f), P(0.5f, 0.14f), P(0.5f, 0.86f), P(0.24f, 0.64f), color);
    }

    // A body curled into a ball, turning forward over the arrow above it, with speed lines behind.
    private static void Roll(Vector2 o, float s, Color color, Color dark)
    {
        Vector2 P(float x, float y) => o + new Vector2(x, y) * s;
        Shapes.Line(P(0.06f, 0.52f), P(0.26f, 0.52f), 0.07f * s, color);
        Shapes.Line(P(0.1f, 0.66f), P(0.28f, 0.66f), 0.07f * s, color);
        Shapes.Line(P(0.14f, 0.8f), P(0.3f, 0.8f), 0.07f * s, color);
        Shapes.Circle(P(0.62f, 0.64f), 0.25f * s, color);
        Shapes.Line(P(0.5f, 0.5f), P(0.76f, 0.8f), 0.06f * s, dark);
        // The arc passes over the ball and ends at 320 degrees, near (0.90, 0.40), inside the
        // arrowhead drawn next.
        Raylib.DrawRing(P(0.62f, 0.64f), 0.33f * s, 0.41f * s, 200f, 320f, 0, color);
        Shapes.Triangle(P(0.84f, 0.3f), P(1f, 0.46f), P(0.76f, 0.5f), color);
    }

    private static void Gear(Vector2 o, float s, Color color)
    {
        var c = o + new Vector2(0.5f * s);
        Raylib.DrawRing(c, 0.15f * s, 0.34f * s, 0f, 360f, 0, color);
        // Eight teeth, 45 degrees apart; each starts at radius 0.28, inside the ring's outer 0.34,
        // so no gap shows at its root, and narrows to 80% at the tip.
        for (var k = 0; k < 8; k++)
        {
            var (sin, cos) = MathF.SinCos(k * MathF.PI / 4f);
            var along = new Vector2(cos, sin);
            var side = new Vector2(-sin, cos) * (0.085f * s);
            var inner = c + along * (0.28f * s);
            var outer = c + along * (0.47f * s);
            Shapes.Quad(inner - side, outer - side * 0.8f, outer + side * 0.8f, inner + side, color);
        }
    }

    private static void Arrow(UiIcon icon, Vector2 o, float s, Color color)
    {
        // Drawn pointing right, then turned a quarter at a time about the centre.
        var turns = icon switch { UiIcon.ArrowDown => 1, UiIcon.ArrowLeft => 2, UiIcon.ArrowUp => 3, _ => 0 };
        Vector2 P(float x, float y)
        {
            var v = new Vector2(x - 0.5f, y - 0.5f);
            // With y downwards, (x, y) to (-y, x) is a clockwise quarter turn. For ArrowDown the
            // tip (0.92, 0.5) is (0.42, 0) from the centre, turns to (0, 0.42) and lands at (0.5,
            // 0.92).
            for (var i = 0; i < turns; i++) v = new Vector2(-v.Y, v.X);
            return o + (v + new Vector2(0.5f)) * s;
        }
        // The shaft runs to 0.56, past the head's base at 0.5, so the two join without a seam.
        Shapes.Quad(P(0.1f, 0.4f), P(0.56f, 0.4f), P(0.56f, 0.6f), P(0.1f, 0.6f), color);
        Shapes.Triangle(P(0.5f, 0.14f), P(0.92f, 0.5f), P(0.5f, 0.86f), color);
    }
}
