namespace HazardCourse.Platform.Rendering;

/// <summary>A component's index in its <see cref="RenderWorld"/> list, so removal needs no search.</summary>
internal interface IRenderSlot
{
    int Slot { get; set; }
}
