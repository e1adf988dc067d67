/*
 * Shows the death text and passes the death on to a LevelsManager, which is looked up by tag on
 * the first enable only.
 */
using HazardCourse.Game.Level;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Character;

namespace HazardCourse.Game.Objects;

/// <summary>The character's HUD with the death relay to the level controller.</summary>
public class HUDController : CharacterHud
{
    public const string DeadText = "You are Dead!";

    public LevelsManager? levelsManager;
    private bool looked;

    protected override void OnEnable()
    {
        if (looked) return;
        looked = true;
        // Stays null if no tagged object carries the component; OnDead then just fades the text.
        levelsManager = SceneObject.FindWithTag(LevelsManager.PlayerUITag)?.GetComponent<LevelsManager>();
    }

    public override void OnDead(SceneObject body)
    {
        FadeText(DeadText, 2f, 0.5f);
        levelsManager?.OnCharacterDead();
    }
}
