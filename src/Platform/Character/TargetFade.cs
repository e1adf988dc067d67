using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Character;

/// <summary>
/// Makes a followed object see-through while the camera is too close to it, on copies of its materials, so the
/// template and other objects sharing them stay as they are. Fully faded in again, it wears its own materials.
/// </summary>
internal sealed class TargetFade
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Material?> own = new();
    private readonly List<Material?> copies = new();
    private SceneObject? target;
    private float alpha = 1f;

    public float Alpha => alpha;

    public void Attach(SceneObject? next)
    {
        if (ReferenceEquals(next, target)) return;
        Set(1f);
        target = next;
        renderers.Clear();
        own.Clear();
        copies.Clear();
        next?.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            own.Add(r.Material);
            copies.Add(null);
        }
    }

    public void Set(float value)
    {
        value = Math.Clamp(value, 0f, 1f);
        if (value > 0.995f) value = 1f;
        if (MathF.Abs(value - alpha) < 0.01f && (value < 1f || alpha >= 1f)) return;
        alpha = value;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsDestroyed || own[i] is not { } material) continue;
            if (alpha >= 1f)
            {
                if (ReferenceEquals(r.Material, copies[i])) r.Material = material;
                continue;
            }
            // Something else gave the renderer a new material meanwhile: that one is its own now.
            if (!ReferenceEquals(r.Material, material) && !ReferenceEquals(r.Material, copies[i])) continue;
            var copy = copies[i] ??= material.Clone();
            copy.Color = material.Color.WithAlpha(material.Color.A * alpha);
            r.Material = copy;
        }
    }
}
