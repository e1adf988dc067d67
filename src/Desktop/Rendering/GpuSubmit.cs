namespace HazardCourse.Desktop.Rendering;

/// <summary>
/// Hands the commands issued so far to the GPU without waiting. Software GL only starts rasterising a frame when
/// it is handed over, so a flush after the bulk of the world lets its threads fill pixels while the rest of the
/// frame is still being issued; a hardware driver just submits a little earlier. Without glFlush, frames are
/// handed over at the swap, as before: slower on software GL, nothing else.
/// </summary>
internal static class GpuSubmit
{
    public static void Flush() => GlDirect.Flush();
}
