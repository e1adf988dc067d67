/*
 * Keeps one registered controller and tracks the character in play. IntializePlayer starts
 * listening for scene loads, then adopts a ThirdPersonController found in the scene or, failing
 * that, has Spawn build the template at GameManager's selected index. Either way the character's
 * Died event leads to OnCharacterDead, which remembers the body in oldPlayer until Spawn or
 * ResetScene strips or destroys it. After a scene load, OnLevelFinishedLoading acts only if the
 * tracked character has no health left.
 */
using HazardCourse.Game.Core;
using HazardCourse.Platform;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Objects;

/// <summary>
/// Builds the chosen character at a point, adopts one already standing in the scene, keeps the body of the last
/// death, and reloads the running scene on request. One live instance, persistent across loads.
/// </summary>
public sealed class GameController : Component
{
    public const string InstanceSuffix = " Instance";

    private static GameController? registered;
    /// <summary>
    /// Lets the set-up in OnEnable run once, so enabling again does not append the name suffix a
    /// second time.
    /// </summary>
    private bool firstEnableDone;
    private bool listening;

    static GameController() => StaticState.Register(() => registered = null);

    public SceneObject? spawnPoint;
    public List<SceneObject?> playerTemplates = new();
    public bool destroyBodyAfterDead;
    public SceneObject? currentPlayer;
    public ThirdPersonController? currentController;
    public SceneObject? oldPlayer;

    /// <summary>Raised after each build, and after a scene load that follows a death.</summary>
    public event Action? OnReloadGame;

    /// <summary>
    /// A destroyed controller reads as null here, so a new one can register even if the old
    /// reference was not cleared.
    /// </summary>
    public static GameController? instance => registered is { IsDestroyed: false } ? registered : null;

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        if (firstEnableDone) return;
        firstEnableDone = true;
        // A second controller destroys its own scene object and returns before registering,
        // leaving the first in charge.
        if (instance is not null && instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        registered = this;
        DontDestroyOnLoad(SceneObject);
        SceneObject.Name += InstanceSuffix;
    }

    protected override void OnDestroy()
    {
        StopListening();
        // The comparison matters when a duplicate is destroyed: it must not clear the registration
        // of the controller that stays.
        if (registered == this) registered = null;
    }

    /// <summary>
    /// A clone drops the listeners, does its own first-enable check and subscribes for itself. Its
    /// template list is separate, so editing one list leaves the other alone.
    /// </summary>
    protected override void OnCloned(Component original)
    {
        OnReloadGame = null;
        firstEnableDone = false;
        listening = false;
        playerTemplates = new List<SceneObject?>(((GameController)original).playerTemplates);
    }

    public void IntializePlayer(SceneObject? spawnPoint)
    {
        // Repeated calls must not subscribe again, or each load would run the handler several
        // times.
        if (!listening)
        {
            SceneManager.SceneLoaded += OnLevelFinishedLoading;
            listening = true;
        }
        if (AdoptExisting()) return;
        if (!SceneObject.Exists(currentPlayer) && TemplateToBuild() is not null && SceneObject.Exists(spawnPoint))
            Spawn(spawnPoint);
    }

    public void Spawn(SceneObject? spawnPoint)
    {
        var template = TemplateToBuild();
        if (template is null) return;
        if (!SceneObject.Exists(spawnPoint))
        {
            Engine.Current.Log.Warning("GameController: no spawn point; no character built.");
            return;
        }
        // The last body is dealt with before its replacement is built: removed whole, or left
        // lying without its working components.
        if (SceneObject.Exists(oldPlayer))
        {
            if (destroyBodyAfterDead) Destroy(oldPlayer);
            else DestroyPlayerComponents(oldPlayer);
        }
        var copy = Instantiate(template, spawnPoint!.Transform.Position, spawnPoint.Transform.Rotation);
        currentPlayer = copy;
        // May be null when the template carries no such controller; the copy is then still the
        // current player, but its death is not tracked.
        currentController = copy.GetComponentInChildren<ThirdPersonController>(includeInactive: true);
        if (currentController is not null) currentController.Died += OnCharacterDead;
        // Raised last, so listeners already find currentPlayer and currentController set.
        RaiseReloadGame();
    }

    public void ResetScene()
    {
        // Stripped whatever destroyBodyAfterDead says; the flag only decides whether the object
        // itself goes too. A null or destroyed body is skipped.
        DestroyPlayerComponents(oldPlayer);
        SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
        if (SceneObject.Exists(oldPlayer) && destroyBodyAfterDead) Destroy(oldPlayer);
    }

    public void OnCharacterDead(SceneObject body) => oldPlayer = body;

    /// <summary>Leaves a still, lifeless body: behaviours go (on the target and its active descendants), then collider, rigid body and animator.</summary>
    public void DestroyPlayerComponents(SceneObject? target)
    {
        if (!SceneObject.Exists(target)) return;
        DestroyBehaviours(target!);
        // Covers the target's own components only, so a collider or animator on a child stays. The
        // array is a snapshot, so destroying cannot disturb the loop.
        foreach (var c in target!.Components.ToArray())
            if (c is Collider or Rigidbody or Animator) Destroy(c);
    }

    private static void DestroyBehaviours(SceneObject obj)
    {
        foreach (var c in obj.Components.ToArray())
            if (IsBehaviour(c)) Destroy(c);
        foreach (var child in obj.Children)
            if (child.ActiveSelf) DestroyBehaviours(child);
    }

    // What draws the body stays; colliders, rigid bodies and animators go in the second pass.
    private static bool IsBehaviour(Component c) =>
        c is not (Collider or Rigidbody or Animator or MeshRenderer or ParticleEffect);

    public void OnLevelFinishedLoading(Scene scene)
    {
        // With 20 health left nothing happens; at 0 or below the reload is announced and a
        // character sought.
        if (!SceneObject.Exists(currentPlayer) || currentController is null || currentController.CurrentHealth > 0f) return;
        RaiseReloadGame();
        if (AdoptExisting()) return;
        // Listeners have just run and may have removed the player, hence the new check. Spawn then
        // raises OnReloadGame again.
        if (!SceneObject.Exists(currentPlayer) && TemplateToBuild() is not null && SceneObject.Exists(spawnPoint))
            Spawn(spawnPoint);
    }

    private bool AdoptExisting()
    {
        var existing = SceneObject.FindFirstObjectOfType<ThirdPersonController>();
        if (existing is null) return false;
        currentPlayer = existing.SceneObject;
        currentController = existing;
        // Removing first keeps a single subscription when the same character is adopted twice or
        // was built by Spawn.
        existing.Died -= OnCharacterDead;
        existing.Died += OnCharacterDead;
        return true;
    }

    private SceneObject? TemplateToBuild()
    {
        // Without a GameManager the first template is used. With three templates, 0 to 2 are
        // valid; -1 or 3 gives null and nothing is built.
        var index = GameManager.instance?.currentSelectedPlayer ?? 0;
        if (index < 0 || index >= playerTemplates.Count) return null;
        var t = playerTemplates[index];
        return t is not null && !t.IsDestroyed ? t : null;
    }

    private void RaiseReloadGame()
    {
        var handlers = OnReloadGame;
        if (handlers is null) return;
        // Handlers are called one by one so that a throwing listener is logged and the rest still
        // run.
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action)h)(); }
            catch (Exception e) { Engine.Current.Log.Error($"An OnReloadGame listener failed: {e.Message}"); }
        }
    }

    private void StopListening()
    {
        if (!listening) return;
        listening = false;
        if (Engine.HasCurrent) SceneManager.SceneLoaded -= OnLevelFinishedLoading;
    }
}
