/*
 * Shows a star rating by switching and fading the highlight of each star in the list. Tags are
 * zero-based indices into Stars.
 */
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Dev;

/// <summary>The gallery's star row: pointer down previews a rating, pointer up settles it, as a rating popup does.</summary>
public sealed class GalleryStars : Component
{
    public List<SceneObject> Stars = new();

    public void OnStarDown(int tag)
    {
        for (var i = 0; i < Stars.Count; i++)
        {
            var highlight = Highlight(i);
            if (highlight is null) continue;
            highlight.SceneObject.SetActive(true);
            // With tag 2, stars 0 to 2 are opaque and the rest half transparent.
            highlight.Color = highlight.Color.WithAlpha(i <= tag ? 1f : 0.5f);
        }
    }

    public void OnStarUp(int tag)
    {
        // Highlights up to the tag stay as OnStarDown left them; later ones are hidden, with their
        // alpha restored to full.
        for (var i = tag + 1; i < Stars.Count; i++)
        {
            var highlight = Highlight(i);
            if (highlight is null) continue;
            highlight.SceneObject.SetActive(false);
            highlight.Color = highlight.Color.WithAlpha(1f);
        }
    }

    /// <summary>
    /// The highlight is the star's first child; without a child or an Image there, callers skip
    /// that star.
    /// </summary>
    private Image? Highlight(int i) =>
        Stars[i] is { ChildCount: > 0 } star ? star.GetChild(0).GetComponent<Image>() : null;
}
