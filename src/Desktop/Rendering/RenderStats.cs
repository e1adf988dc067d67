namespace HazardCourse.Desktop.Rendering;

/// <summary>What the last frame drew, for the frame probe and for tests.</summary>
internal struct RenderStats
{
    public int DrawCalls;
    /// <summary>Triangles sent to be drawn on screen (the sun's shadow map not counted): software GL sets each one up on the drawing thread.</summary>
    public int Triangles;
    public int Instances;
    public int Culled;
    public int Transparent;
    public int Shadows;
    public int Particles;
    public int StaticCells;
}
