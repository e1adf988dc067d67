using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Menus;

/// <summary>A character on the selection stand: when it is shown it puts its name on the screen and cheers.</summary>
public sealed class ShowcaseCharacter : Component
{
    public Label? nameLabel;
    public string displayName = "";
    public Label? blurbLabel;
    public string blurb = "";
    public IdleGestures? gestures;
    public int cheer = 1;

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        if (nameLabel is not null) nameLabel.Text = displayName;
        if (blurbLabel is not null) blurbLabel.Text = blurb;
        gestures?.PlayNow(cheer);
    }
}
