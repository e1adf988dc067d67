using System.Numerics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.UI;

/// <summary>
/// Layout of a UI object: size, pivot and anchors in its parent's rectangle. The object's transform stays the
/// truth: its world x and y are the pivot's canvas position, so a move tween moves it. Anchors only decide where
/// it starts and how it shifts when the parent's rectangle changes (a window resize).
/// </summary>
public sealed class RectElement : Component
{
    private Vector2 anchorMin = new(0.5f);
    private Vector2 anchorMax = new(0.5f);
    private Vector2 pivot = new(0.5f);
    private Vector2 sizeDelta = new(100f);
    private Anchor anchor = Anchor.Center;
    private Vector2 lastReference;
    private bool hasReference;

    public Anchor Anchor
    {
        get => anchor;
        set
        {
            var keep = AnchoredPosition;
            var had = hasReference;
            anchor = value;
            (anchorMin, anchorMax, pivot) = Preset(value);
            Reanchor(keep, had);
        }
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { var keep = AnchoredPosition; var had = hasReference; anchorMin = value; Reanchor(keep, had); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { var keep = AnchoredPosition; var had = hasReference; anchorMax = value; Reanchor(keep, had); }
    }

    /// <summary>The point of the rectangle that sits at the object's position: (0, 0) top-left, (1, 1) bottom-right.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { var keep = AnchoredPosition; var had = hasReference; pivot = value; Reanchor(keep, had); }
    }

    /// <summary>Size on axes that do not stretch; on a stretched axis, what is added to the parent's extent (negative for margins).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { var keep = AnchoredPosition; var had = hasReference; sizeDelta = value; Reanchor(keep, had); }
    }

    /// <summary>The rectangle's size in the parent's units, before the object's own scale.</summary>
    public Vector2 Size
    {
        get => ParentRect().Size * (anchorMax - anchorMin) + sizeDelta;
        set => SizeDelta = value - ParentRect().Size * (anchorMax - anchorMin);
    }

    /// <summary>The pivot's offset from its anchor point, in the parent's units (y down).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y) - ReferencePoint();
        }
        set
        {
            var r = ReferencePoint();
            var z = Transform.LocalPosition.Z;
            Transform.LocalPosition = new Vector3(r + value, z);
            lastReference = r;
            hasReference = true;
        }
    }

    /// <summary>Stretches over the whole parent less the given margins (in parent units).</summary>
    public void SetMargins(float left, float top, float right, float bottom)
    {
        anchor = Anchor.Stretch;
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2(left - pivot.X * (left + right), top - pivot.Y * (top + bottom));
        LayoutChildren();
    }

    /// <summary>Anchor, position and size in one go, as a scene builder sets them.</summary>
    public RectElement Place(Anchor where, Vector2 anchoredPosition, Vector2 size)
    {
        Anchor = where;
        SizeDelta = size;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>The rectangle on the canvas, with the scale of the object and its parents applied.</summary>
    public UiRect CanvasRect
    {
        get
        {
            var world = Transform.WorldMatrix;
            var pos = new Vector2(world.M41, world.M42);
            var scale = Transform.LossyScale;
            var size = Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            return new UiRect(pos.X - pivot.X * size.X, pos.Y - pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>
    /// Whether a canvas point lies on the element as it is drawn: inside its rectangle turned about its pivot by the
    /// object's turn, so a tilted badge takes the presses that land on what the player sees.
    /// </summary>
    public bool Covers(Vector2 canvasPoint)
    {
        var rect = CanvasRect;
        var world = Transform.WorldMatrix;
        var angle = MathF.Atan2(world.M12, world.M11);
        if (MathF.Abs(angle) < 1e-3f) return rect.Contains(canvasPoint);
        var pivotPoint = new Vector2(world.M41, world.M42);
        var d = canvasPoint - pivotPoint;
        var (sin, cos) = MathF.SinCos(angle);
        return rect.Contains(pivotPoint + new Vector2(cos * d.X + sin * d.Y, -sin * d.X + cos * d.Y));
    }

    /// <summary>The rectangle in the object's own units, relative to its position (for children's anchors).</summary>
    public UiRect LocalRect
    {
        get
        {
            var size = Size;
            return new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The canvas this element belongs to, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var o = SceneObject.Parent; o is not null; o = o.Parent)
                if (o.GetComponent<Canvas>() is { } c) return c;
            return null;
        }
    }

    protected internal override bool WantsUpdate => false;

    protected internal override void OnCloned(Component original) => hasReference = false;

    /// <summary>Follows a change of the parent's rectangle: the element keeps its offset from its anchor point.</summary>
    internal void Layout()
    {
        var r = ReferencePoint();
        if (hasReference && r != lastReference)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X + r.X - lastReference.X, p.Y + r.Y - lastReference.Y, p.Z);
        }
        lastReference = r;
        hasReference = true;
    }

    private void Reanchor(Vector2 keep, bool had)
    {
        if (had) AnchoredPosition = keep;
        LayoutChildren();
    }

    private void LayoutChildren()
    {
        if (SceneObject is null) return;
        LayoutTree(SceneObject, includeSelf: false);
    }

    /// <summary>Lays out the objects under <paramref name="root"/>, parents before children.</summary>
    internal static void LayoutTree(SceneObject root, bool includeSelf)
    {
        if (includeSelf && root.GetComponent<RectElement>() is { } own) own.Layout();
        var n = root.ChildCount;
        for (var i = 0; i < n; i++) LayoutTree(root.GetChild(i), includeSelf: true);
    }

    private Vector2 ReferencePoint()
    {
        var parent = ParentRect();
        return parent.Min + parent.Size * (anchorMin + (anchorMax - anchorMin) * pivot);
    }

    private UiRect ParentRect() => SceneObject is null ? DefaultCanvasRect() : RectOfParent(SceneObject.Parent);

    /// <summary>The rectangle children of <paramref name="obj"/> hang in, in <paramref name="obj"/>'s own units.</summary>
    internal static UiRect RectOfParent(SceneObject? obj)
    {
        if (obj is null) return DefaultCanvasRect();
        if (obj.GetComponent<RectElement>() is { } rect) return rect.LocalRect;
        if (obj.GetComponent<Canvas>() is { } canvas)
        {
            var size = canvas.Size;
            return new UiRect(0f, 0f, size.X, size.Y);
        }
        // A plain grouping object passes its parent's rectangle through, seen from its own position.
        var outer = RectOfParent(obj.Parent);
        var p = obj.Transform.LocalPosition;
        return new UiRect(outer.X - p.X, outer.Y - p.Y, outer.Width, outer.Height);
    }

    private static UiRect DefaultCanvasRect()
    {
        var s = Canvas.Compute(Canvas.CurrentScreen(), Canvas.DefaultReferenceSize, CanvasScaleMode.Expand);
        return new UiRect(0f, 0f, s.Size.X, s.Size.Y);
    }

    private static (Vector2 Min, Vector2 Max, Vector2 Pivot) Preset(Anchor a) => a switch
    {
        Anchor.TopLeft => (new(0f, 0f), new(0f, 0f), new(0f, 0f)),
        Anchor.Top => (new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f)),
        Anchor.TopRight => (new(1f, 0f), new(1f, 0f), new(1f, 0f)),
        Anchor.Left => (new(0f, 0.5f), new(0f, 0.5f), new(0f, 0.5f)),
        Anchor.Right => (new(1f, 0.5f), new(1f, 0.5f), new(1f, 0.5f)),
        Anchor.BottomLeft => (new(0f, 1f), new(0f, 1f), new(0f, 1f)),
        Anchor.Bottom => (new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f)),
        Anchor.BottomRight => (new(1f, 1f), new(1f, 1f), new(1f, 1f)),
        Anchor.Stretch => (new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f)),
        Anchor.StretchTop => (new(0f, 0f), new(1f, 0f), new(0.5f, 0f)),
        Anchor.StretchBottom => (new(0f, 1f), new(1f, 1f), new(0.5f, 1f)),
        Anchor.StretchHorizontal => (new(0f, 0.5f), new(1f, 0.5f), new(0.5f, 0.5f)),
        Anchor.StretchLeft => (new(0f, 0f), new(0f, 1f), new(0f, 0.5f)),
        Anchor.StretchRight => (new(1f, 0f), new(1f, 1f), new(1f, 0.5f)),
        Anchor.StretchVertical => (new(0.5f, 0f), new(0.5f, 1f), new(0.5f, 0.5f)),
        _ => (new(0.5f), new(0.5f), new(0.5f)),
    };
}
