/*
 * Compares the tag of each volume the character touches and passes the contact to the levels
 * manager or to a component on the volume. OnTriggerEnter handles every tag, while OnTriggerExit
 * deals only with the roll and ladder zones, which also need to know when the character leaves.
 * The manager is looked up on the first enable and called only if found, so the volumes' own
 * effects happen without it.
 */
using HazardCourse.Game.Core;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Level;

/// <summary>On the character: hands every trigger contact to its receiver by the volume's tag.</summary>
public sealed class CollisionManager : Component
{
    public const string PlayerTag = "Player";
    public const string CheckPointTag = "CheckPoint";
    public const string LevelCompleteTag = "LevelCompleteTrigger";
    public const string NodeRemoverTag = "NodeRemover";
    public const string ChestCoinTag = "ChestCoin";
    public const string WallTag = "Wall";
    public const string RollTag = "RollTrigger";
    public const string LadderUpTag = "LadderUp";
    public const string LadderDownTag = "LadderDown";

    public LevelsManager? levelsManager;
    private bool looked;

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        if (looked) return;
        looked = true;
        levelsManager = LevelsManager.Find();
    }

    /// <summary>
    /// A clone looks up the manager for itself when it is next enabled, whatever reference it was
    /// copied with.
    /// </summary>
    protected override void OnCloned(Component original) => looked = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager.instance is { ShowDebugLogs: true } gm) gm.LogDebug("Trigger entered: " + other.Name + " (" + other.Tag + ")");
        // Tested after the log line, so the debug log also shows contacts of objects that are not
        // the player.
        if (SceneObject.Tag != PlayerTag) return;
        var tag = other.Tag;
        var volume = other.SceneObject;
        if (tag == CheckPointTag)
        {
            // Switching the volume off makes its CheckPointManager show the checkpoint's wall, and
            // this comes before the manager hears of the checkpoint.
            volume.SetActive(false);
            levelsManager?.UpdateCheckPoint(volume);
        }
        if (tag == LevelCompleteTag)
        {
            if (volume.ChildCount > 0) volume.GetChild(0).SetActive(true);
            levelsManager?.SetLevelProgress();
        }
        if (tag == NodeRemoverTag)
        {
            volume.GetComponent<NodeRemover>()?.DestroyPathNode();
            volume.SetActive(false);
        }
        if (tag == ChestCoinTag) OpenChest(other, volume);
        // The Wall component sits on the volume's parent, not on the volume.
        if (tag == WallTag) volume.Parent?.GetComponent<Wall>()?.OnWallTrigger();
        if (tag == RollTag) levelsManager?.OnTriggerEnterPlayerRoll();
        if (tag == LadderUpTag) levelsManager?.OnTriggerEnterPlayerUp();
        if (tag == LadderDownTag) levelsManager?.OnTriggerEnterPlayerDown();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (SceneObject.Tag != PlayerTag) return;
        var tag = other.Tag;
        if (tag == RollTag) levelsManager?.OnTriggerExitPlayerRoll();
        else if (tag == LadderUpTag) levelsManager?.OnTriggerExitPlayerUp();
        else if (tag == LadderDownTag) levelsManager?.OnTriggerExitPlayerDown();
    }

    private static void OpenChest(Collider collider, SceneObject volume)
    {
        // Goes first so the coins are credited once. The chest object itself stays active, which
        // lets the particles in its second child be stopped rather than cut off; parts a chest
        // lacks are skipped.
        collider.Enabled = false;
        if (volume.GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = false;
        if (volume.ChildCount > 0) volume.GetChild(0).SetActive(false);
        if (volume.ChildCount > 1) volume.GetChild(1).GetComponent<ParticleEffect>()?.Stop();
        SoundManager.instance?.PlayCoinsPickSound();
        volume.GetComponent<CoinsChestManager>()?.SaveCoins();
    }
}
