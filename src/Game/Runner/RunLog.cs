using System.Globalization;
using System.Numerics;
using HazardCourse.Game.Level;
using HazardCourse.Game.Level.Format;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Physics;

namespace HazardCourse.Game.Runner;

/// <summary>
/// What the runner saw on the way: the last route step it completed, and every hit and death with what caused it,
/// so a failed run says where it broke and why.
/// </summary>
public sealed class RunLog
{
    private const float NearEnough = 3f;

    private readonly List<string> events = new();
    private readonly List<DamageDealer> dealers = new();
    private readonly List<Collider> colliders = new();
    private string? lastHitCause;
    private double lastHitAt = double.NegativeInfinity;

    /// <summary>The last route step the runner completed; null while it has completed none.</summary>
    public RouteStep? LastReached { get; private set; }

    public int Hits { get; private set; }
    public int Deaths { get; private set; }
    public IReadOnlyList<string> Events => events;

    public void Clear()
    {
        events.Clear();
        LastReached = null;
        Hits = 0;
        Deaths = 0;
        lastHitCause = null;
        lastHitAt = double.NegativeInfinity;
    }

    public void Reached(RouteStep step) => LastReached = step;

    public void Hit(ThirdPersonController character, LevelContent? level, RouteStep? during, double now, float amount)
    {
        Hits++;
        lastHitCause = Cause(character, level);
        lastHitAt = now;
        // A fatal hit is told once, as the death.
        if (character.CurrentHealth <= 0f) return;
        events.Add($"hit by {lastHitCause} ({amount.ToString("0", CultureInfo.InvariantCulture)} damage) at {At(character.Transform.Position)} during {Describe(during)}");
    }

    public void Died(ThirdPersonController character, LevelContent? level, RouteStep? during, double now)
    {
        Deaths++;
        // A fatal hit comes in the same frame as the death, or a moment before it; else the cause is looked for now.
        var cause = now - lastHitAt < 0.5 && lastHitCause is not null ? lastHitCause : Cause(character, level);
        events.Add($"death {Deaths}: {cause} at {At(character.Transform.Position)} during {Describe(during)}");
    }

    /// <summary>The failure with where the route got to and what happened on the way.</summary>
    public string Explain(string failure)
    {
        var text = failure + "; last waypoint reached: " + (LastReached is null ? "none (from the start)" : Describe(LastReached));
        return events.Count == 0 ? text : text + "; " + string.Join("; ", events);
    }

    public static string Describe(RouteStep? s)
    {
        if (s is null) return "the start";
        var what = s.Action switch
        {
            RouteAction.Wait when s.Until == WaitCondition.Seconds => $"wait {s.Seconds.ToString("0.##", CultureInfo.InvariantCulture)} s",
            RouteAction.Wait => $"wait until {s.Until.ToString().ToLowerInvariant()} '{s.Piece}'",
            RouteAction.Climb => "climb " + (s.Up ? "up" : "down"),
            RouteAction.Checkpoint => $"checkpoint '{s.Piece}'",
            _ => $"{s.Action.ToString().ToLowerInvariant()} to {At(s.To)}",
        };
        return $"route step {s.Index} ({what})";
    }

    public static string At(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})");

    // What hurt the character: a fall, or the nearest piece that deals damage.
    private string Cause(ThirdPersonController character, LevelContent? level)
    {
        var p = character.Transform.Position;
        if (p.Y < character.KillHeight + 0.05f) return $"a fall below the kill height ({character.KillHeight.ToString("0.#", CultureInfo.InvariantCulture)})";
        LevelPiece? nearest = null;
        var best = NearEnough;
        if (level is not null)
            foreach (var piece in level.Pieces.Values)
            {
                dealers.Clear();
                piece.Root.GetComponentsInChildren(dealers);
                foreach (var dealer in dealers)
                {
                    colliders.Clear();
                    dealer.SceneObject.GetComponentsInChildren(colliders);
                    foreach (var c in colliders)
                    {
                        if (!c.InWorld) continue;
                        var d = Vector3.Distance(p, Vector3.Clamp(p, c.Bounds.Min, c.Bounds.Max));
                        if (d < best)
                        {
                            best = d;
                            nearest = piece;
                        }
                    }
                }
            }
        if (nearest is null) return "nothing that hurts nearby";
        var entry = nearest.Entry;
        return entry.Named ? $"'{entry.Name}' ({entry.Prefab})" : entry.Label;
    }
}
