using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Ads;

/// <summary>The video's full-screen overlay: the network's name, a countdown and a close button.</summary>
internal sealed class AdVideoOverlay
{
    private AdVideoOverlay(SceneObject root) => Root = root;

    public SceneObject Root { get; }

    public static AdVideoOverlay Create(AdVideoPlayer player)
    {
        var root = new SceneObject("AdVideoOverlay");
        SceneObject.DontDestroyOnLoad(root);
        var overlay = new AdVideoOverlay(root);
        overlay.Refresh(player);
        return overlay;
    }

    public void Refresh(AdVideoPlayer player) { }

    public void Remove() => SceneObject.Destroy(Root);
}
