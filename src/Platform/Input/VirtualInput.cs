namespace HazardCourse.Platform.Input;

/// <summary>
/// Presses from on-screen buttons, held until the character reads them (at most a couple of frames), and whether
/// the on-screen stick is being dragged. One per engine: <c>engine.System&lt;VirtualInput&gt;()</c>.
/// </summary>
public sealed class VirtualInput : EngineSystem
{
    private readonly long[] pressedAt = new long[(int)VirtualAction.Count];

    public override SystemOrder Order => SystemOrder.VirtualInput;

    /// <summary>Set by the on-screen stick while a finger or the mouse drags it, so the camera does not orbit too.</summary>
    public bool StickDragged { get; set; }

    public VirtualInput()
    {
        Array.Fill(pressedAt, long.MinValue);
    }

    public static VirtualInput Current => Engine.Current.System<VirtualInput>();

    public void Press(VirtualAction action) => pressedAt[(int)action] = Engine.Time.FrameCount;

    /// <summary>True once for a press made this frame or the one before.</summary>
    public bool Consume(VirtualAction action)
    {
        var at = pressedAt[(int)action];
        if (at == long.MinValue) return false;
        pressedAt[(int)action] = long.MinValue;
        return Engine.Time.FrameCount - at <= 1;
    }

    public override void Step(float dt, float unscaledDt)
    {
        var now = Engine.Time.FrameCount;
        for (var i = 0; i < pressedAt.Length; i++)
            if (pressedAt[i] != long.MinValue && now - pressedAt[i] > 1) pressedAt[i] = long.MinValue;
    }
}
