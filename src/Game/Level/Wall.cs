using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Level;

/// <summary>A wall the character can pass once: its child trigger, behind it, makes it solid for the rest of the level.</summary>
public sealed class Wall : Component
{
    protected override bool WantsUpdate => false;

    public void OnWallTrigger()
    {
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = true;
        // A see-through wall shows that it has closed.
        if (GetComponent<MeshRenderer>() is { Material: { IsBlended: true } m } renderer)
        {
            var solid = m.Clone();
            solid.Color = m.Color.WithAlpha(1f);
            solid.Transparent = false;
            renderer.Material = solid;
        }
    }
}
