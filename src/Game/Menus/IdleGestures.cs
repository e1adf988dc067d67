using HazardCourse.Platform.Character;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Timing;

namespace HazardCourse.Game.Menus;

/// <summary>A menu character that waves, cheers, spins or bows now and then, so the line-up looks alive.</summary>
public sealed class IdleGestures : Component
{
    public static readonly string[] Gestures = { "WAIT01", "WAIT02", "WAIT03", "WAIT04" };

    // Makes the list with the first character (a scene's build), not at its first gesture in the middle of play.
    static IdleGestures() { }

    public Animator? animator;
    public float firstDelay = 1f;
    public float minPause = 3f;
    public float maxPause = 7f;
    public int seed = 1;

    private Random random = new(1);
    private float wait;

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
        random = new Random(seed);
        wait = firstDelay;
    }

    protected override void Update()
    {
        wait -= GameTime.DeltaTime;
        if (wait > 0f || animator is null) return;
        wait = minPause + (float)random.NextDouble() * (maxPause - minPause);
        if (animator.LayerCount > 1) animator.Play(Gestures[random.Next(Gestures.Length)], 1);
    }

    /// <summary>One gesture now (a character that was just picked).</summary>
    public void PlayNow(int gesture)
    {
        animator ??= GetComponent<Animator>();
        if (animator is { LayerCount: > 1 }) animator.Play(Gestures[Math.Clamp(gesture, 0, Gestures.Length - 1)], 1);
    }
}
