using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Menus;

/// <summary>A short message that shows for a few seconds and goes by itself; showing it again restarts the time.</summary>
public sealed class TimedNotice : Component
{
    public Label? text;
    public float seconds = 2f;

    protected override bool WantsUpdate => false;

    public void Show(string message)
    {
        if (text is not null) text.Text = message;
        SceneObject.SetActive(true);
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), seconds);
    }

    public void Hide() => SceneObject.SetActive(false);
}
