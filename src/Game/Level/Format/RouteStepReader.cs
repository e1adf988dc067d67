/*
 * Turns one JSON object into a RouteStep, reporting problems to the shared context instead of
 * throwing, so that one pass can gather several. Read picks the action from 'do', and the helpers
 * then fetch only the fields that action uses. On bad input a helper reports and hands back a
 * placeholder such as zero or the fallback, so reading goes on. Read compares the context's
 * problem count before and after, and drops the step if the count changed, which keeps
 * placeholders out of the result.
 */
using System.Numerics;
using System.Text.Json;

namespace HazardCourse.Game.Level.Format;

/// <summary>Reads one step of a level's route.</summary>
internal static class RouteStepReader
{
    /// <summary>
    /// The keys of all actions together, so a 'dir' on a run step passes the unknown-key check and
    /// is simply not read.
    /// </summary>
    private static readonly string[] Keys = { "do", "to", "within", "stop", "dir", "seconds", "until", "piece", "center", "size" };

    /// <summary>
    /// Needs pieceNames filled before the first call, since wait and checkpoint steps look their
    /// piece up in it. A null result means a problem was reported.
    /// </summary>
    public static RouteStep? Read(JsonElement s, int index, LevelReader.Context ctx, HashSet<string> pieceNames)
    {
        var where = $"route step {index}";
        if (s.ValueKind != JsonValueKind.Object)
        {
            ctx.Add(where, "must be an object");
            return null;
        }
        ctx.UnknownKeys(s, Keys, where);
        // A missing or non-string 'do' becomes null and ends in the default case below. The match
        // is case-sensitive: "Run" is rejected.
        var verb = s.TryGetProperty("do", out var d) && d.ValueKind == JsonValueKind.String ? d.GetString()! : null;
        RouteAction action;
        switch (verb)
        {
            case "run": action = RouteAction.Run; break;
            case "walk": action = RouteAction.Walk; break;
            case "jump": action = RouteAction.Jump; break;
            case "roll": action = RouteAction.Roll; break;
            case "climb": action = RouteAction.Climb; break;
            case "wait": action = RouteAction.Wait; break;
            case "checkpoint": action = RouteAction.Checkpoint; break;
            default:
                ctx.Add(where, $"'do' must be one of run, walk, jump, roll, climb, wait, checkpoint, not '{verb}'");
                return null;
        }
        where = $"route step {index} ({verb})";
        // Taken after the unknown-key check, so whatever that check reports doesn't by itself
        // discard the step.
        var before = ctx.Count;
        var step = new RouteStep(index, action);
        switch (action)
        {
            case RouteAction.Run or RouteAction.Walk or RouteAction.Jump or RouteAction.Roll:
                step = step with
                {
                    To = Vector(s, "to", ctx, where, required: true),
                    Within = Number(s, "within", 0.4f, 0.05f, ctx, where),
                    Stop = Flag(s, "stop", ctx, where),
                };
                break;
            case RouteAction.Climb:
            {
                var dir = s.TryGetProperty("dir", out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
                if (dir is not ("up" or "down")) ctx.Add(where, "'dir' must be \"up\" or \"down\"");
                // Anything but "down" counts as up, but a wrong value has just been reported, so
                // that step is discarded anyway.
                step = step with { Up = dir != "down" };
                break;
            }
            case RouteAction.Wait:
                step = ReadWait(s, step, ctx, where, pieceNames);
                break;
            case RouteAction.Checkpoint:
                step = step with { Piece = PieceName(s, ctx, where, pieceNames) };
                break;
        }
        // Relies on each failed check adding to the context; a helper that returned a placeholder
        // silently would let it through as a real value.
        return ctx.Count == before ? step : null;
    }

    /// <summary>
    /// Without a 'until' string the wait is timed; with one, it watches a piece against a box.
    /// </summary>
    private static RouteStep ReadWait(JsonElement s, RouteStep step, LevelReader.Context ctx, string where, HashSet<string> pieceNames)
    {
        var until = s.TryGetProperty("until", out var u) && u.ValueKind == JsonValueKind.String ? u.GetString() : null;
        if (until is null)
        {
            // Checked here because Number returns its fallback silently for a missing key, which
            // would make an empty wait a valid one of 0 seconds.
            if (!s.TryGetProperty("seconds", out _)) ctx.Add(where, "needs 'seconds' or 'until'");
            return step with { Until = WaitCondition.Seconds, Seconds = Number(s, "seconds", 0f, 0f, ctx, where) };
        }
        var condition = until switch
        {
            "clear" => WaitCondition.Clear,
            "passed" => WaitCondition.Passed,
            "inside" => WaitCondition.Inside,
            _ => (WaitCondition?)null,
        };
        if (condition is null)
        {
            ctx.Add(where, $"'until' must be \"clear\", \"passed\" or \"inside\", not '{until}'");
            // The unchanged step is only a filler: the problem just added makes Read return null.
            return step;
        }
        var size = Vector(s, "size", ctx, where, required: true);
        // A flat or negative box is refused: [2, 0, 2] fails on Y.
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f) ctx.Add(where, "'size' must be above 0 on every axis");
        return step with
        {
            Until = condition.Value,
            Piece = PieceName(s, ctx, where, pieceNames),
            Center = Vector(s, "center", ctx, where, required: true),
            Size = size,
        };
    }

    private static string? PieceName(JsonElement s, LevelReader.Context ctx, string where, HashSet<string> pieceNames)
    {
        var name = s.TryGetProperty("piece", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null;
        if (name is null) ctx.Add(where, "needs 'piece', the name of a piece");
        else if (!pieceNames.Contains(name)) ctx.Add(where, $"'piece' names '{name}', but the level has no piece of that name");
        return name;
    }

    /// <summary>
    /// A bad vector yields zero, which can't be told from a real [0, 0, 0]; only the reported
    /// problem marks the difference.
    /// </summary>
    private static Vector3 Vector(JsonElement s, string key, LevelReader.Context ctx, string where, bool required)
    {
        if (!s.TryGetProperty(key, out var v))
        {
            if (required) ctx.Add(where, $"needs '{key}', three numbers [x, y, z]");
            return Vector3.Zero;
        }
        // The order matters: GetArrayLength throws on a non-array and GetSingle on a non-number,
        // so both kinds are tested first.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3 && v.EnumerateArray().All(e => e.ValueKind == JsonValueKind.Number))
        {
            var a = v.EnumerateArray().Select(e => e.GetSingle()).ToArray();
            // A number too large for a float can come out as infinity; it falls through to the
            // message below.
            if (a.All(float.IsFinite)) return new Vector3(a[0], a[1], a[2]);
        }
        ctx.Add(where, $"'{key}' must be three numbers [x, y, z]");
        return Vector3.Zero;
    }

    /// <summary>
    /// A missing key gives the fallback without a report, and min itself is allowed. For 'within'
    /// (fallback 0.4, min 0.05), 0.05 is accepted, while 0.01 is reported and gives 0.4.
    /// </summary>
    private static float Number(JsonElement s, string key, float fallback, float min, LevelReader.Context ctx, string where)
    {
        if (!s.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.GetSingle() is var f && float.IsFinite(f) && f >= min) return f;
        ctx.Add(where, $"'{key}' must be a number of at least {min}");
        return fallback;
    }

    /// <summary>
    /// Missing means false; the strings "true" and "false" are reported, as only JSON booleans
    /// count.
    /// </summary>
    private static bool Flag(JsonElement s, string key, LevelReader.Context ctx, string where)
    {
        if (!s.TryGetProperty(key, out var v)) return false;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        ctx.Add(where, $"'{key}' must be true or false");
        return false;
    }
}
