using System.Numerics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.UI;

/// <summary>
/// The root of a UI tree. Its descendants' world x and y are canvas units: a 1280x720 reference scaled to the
/// window, origin top-left, y down. Canvases draw in <see cref="SortOrder"/>; the highest gets the pointer first.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceSize = new(1280f, 720f);

    // Room for a busy screen, so a panel or notice shown in play does not grow them.
    internal readonly List<RectElement> DrawList = new(128);
    internal readonly List<Button> NavigationList = new(32);
    internal int RegisteredOrder;
    internal bool HasBlocker;
    private bool persistent;

    public Vector2 ReferenceSize { get; set; } = DefaultReferenceSize;
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>Higher draws later and is hit-tested first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Kept across scene loads (an overlay that outlives its scene).</summary>
    public bool Persistent
    {
        get => persistent;
        set
        {
            persistent = value;
            if (value && SceneObject is { IsTemplate: false }) DontDestroyOnLoad(SceneObject);
        }
    }

    /// <summary>Arrow keys and the d-pad move focus between this canvas's buttons (turn off for a gameplay HUD).</summary>
    public bool Navigation { get; set; } = true;

    /// <summary>The elements to draw this frame, in order (active ones only), refreshed by the UI system.</summary>
    public IReadOnlyList<RectElement> Elements => DrawList;

    /// <summary>The canvas size in canvas units for the current window.</summary>
    public Vector2 Size => Compute(CurrentScreen(), ReferenceSize, ScaleMode).Size;

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale => Compute(CurrentScreen(), ReferenceSize, ScaleMode).Scale;

    /// <summary>Window pixel of the canvas origin (non-zero only with letterbox bars).</summary>
    public Vector2 Offset => Compute(CurrentScreen(), ReferenceSize, ScaleMode).Offset;

    protected internal override bool WantsUpdate => false;

    protected internal override void Awake()
    {
        if (Persistent) DontDestroyOnLoad(SceneObject);
        Transform.LocalPosition = Vector3.Zero;
    }

    protected internal override void OnEnable() => SceneObject.Engine?.System<UiSystem>().Register(this);

    protected internal override void OnDisable() => SceneObject.Engine?.FindSystem<UiSystem>()?.Unregister(this);

    protected internal override void OnDestroy() => SceneObject.Engine?.FindSystem<UiSystem>()?.Unregister(this);

    protected internal override void OnCloned(Component original) => RegisteredOrder = 0;

    public Vector2 ScreenToCanvas(Vector2 pixels)
    {
        var s = Compute(CurrentScreen(), ReferenceSize, ScaleMode);
        return (pixels - s.Offset) / s.Scale;
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var s = Compute(CurrentScreen(), ReferenceSize, ScaleMode);
        return canvas * s.Scale + s.Offset;
    }

    /// <summary>How a canvas of <paramref name="reference"/> size maps onto a window of <paramref name="screen"/> pixels.</summary>
    public static CanvasScaling Compute(ScreenInfo screen, Vector2 reference, CanvasScaleMode mode)
    {
        var w = Math.Max(1, screen.Width);
        var h = Math.Max(1, screen.Height);
        var rw = reference.X > 0 ? reference.X : DefaultReferenceSize.X;
        var rh = reference.Y > 0 ? reference.Y : DefaultReferenceSize.Y;
        var scale = MathF.Min(w / rw, h / rh);
        if (mode == CanvasScaleMode.Letterbox)
            return new CanvasScaling(scale, new Vector2(rw, rh), new Vector2((w - rw * scale) * 0.5f, (h - rh * scale) * 0.5f));
        return new CanvasScaling(scale, new Vector2(w / scale, h / scale), Vector2.Zero);
    }

    internal static ScreenInfo CurrentScreen() => Engine.HasCurrent ? Engine.Current.Screen : new ScreenInfo(1280, 720);
}
