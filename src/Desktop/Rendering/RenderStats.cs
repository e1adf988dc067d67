namespace HazardCourse.Desktop.Rendering;

/// <summary>What the last frame drew, for the frame probe and for tests.</summary>
internal struct RenderStats
{
    public int DrawCalls;
    public int Instances;
    public int Culled;
    public int Transparent;
    public int Shadows;
    public int Particles;
    public int StaticCells;
}
