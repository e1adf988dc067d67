using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Services;

/// <summary>The store's small rating overlay: one to five stars, submit or not now. The choice is not kept.</summary>
public sealed class RatingOverlay
{
    private readonly Action closed;

    private RatingOverlay(ReviewInfo info, SceneObject root, Action closed)
    {
        Info = info;
        Root = root;
        this.closed = closed;
    }

    public ReviewInfo Info { get; }
    public SceneObject Root { get; }
    public int Stars { get; private set; }
    public bool IsOpen { get; private set; } = true;

    internal static RatingOverlay Create(ReviewInfo info, Action closed)
    {
        var root = new SceneObject("RatingOverlay");
        SceneObject.DontDestroyOnLoad(root);
        return new RatingOverlay(info, root, closed);
    }

    public void SelectStars(int stars) => Stars = Math.Clamp(stars, 1, 5);

    public void Submit() => Close();

    public void NotNow() => Close();

    private void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        SceneObject.Destroy(Root);
        closed();
    }
}
