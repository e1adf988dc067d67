/*
 * Passes this object's trigger contacts on to the HUD's LevelsManager, choosing the call by the
 * other collider's tag. The manager is looked up when the component is first enabled and kept; if
 * none was found, contacts are ignored.
 */
using HazardCourse.Game.Level;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Dev;

/// <summary>Sandbox stand-in for the level's trigger routing: the three action zones reach the level controller by tag.</summary>
public sealed class SandboxZoneRouter : Component
{
    private LevelsManager? levelsManager;
    /// <summary>
    /// Set even when the search fails, so enabling the component again does not retry it.
    /// </summary>
    private bool looked;

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        if (looked) return;
        looked = true;
        levelsManager = SceneObject.FindWithTag(LevelsManager.PlayerUITag)?.GetComponent<LevelsManager>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (levelsManager is null) return;
        // These strings must match the tags SandboxScene gives its zones; other tags fall through
        // without effect.
        switch (other.Tag)
        {
            case "RollTrigger": levelsManager.OnTriggerEnterPlayerRoll(); break;
            case "LadderUp": levelsManager.OnTriggerEnterPlayerUp(); break;
            case "LadderDown": levelsManager.OnTriggerEnterPlayerDown(); break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (levelsManager is null) return;
        // Mirrors the enter cases, so a zone that offers an action also withdraws it.
        switch (other.Tag)
        {
            case "RollTrigger": levelsManager.OnTriggerExitPlayerRoll(); break;
            case "LadderUp": levelsManager.OnTriggerExitPlayerUp(); break;
            case "LadderDown": levelsManager.OnTriggerExitPlayerDown(); break;
        }
    }
}
