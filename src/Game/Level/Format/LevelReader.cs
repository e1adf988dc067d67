/*
 * Turns the text of a level file into a checked LevelFile, together with a list of what is wrong
 * with it. Read parses the JSON, then reads the theme, the pieces and the route, and each stage
 * reports through a Context and goes on with a fallback, so one pass finds as much as it can. The
 * order matters: colour settings of pieces are resolved against the theme, references can be
 * checked only when the whole list is known, and route steps are read against the pieces' names.
 * Route problems are kept in a list of their own, and only the other list decides whether a level
 * is returned.
 */
using HazardCourse.Platform;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using HazardCourse.Platform.Rendering;

namespace HazardCourse.Game.Level.Format;

/// <summary>
/// Reads a level file and checks it against the prefabs' settings. Every problem is collected and names the file
/// and the piece or route step; a file with any piece problem gives no level, so the game refuses it cleanly.
/// </summary>
public static class LevelReader
{
    public const string CheckpointGroupPrefab = "checkpoints";
    public const string CheckpointPrefab = "checkpoint";
    public const string FinishPrefab = "finish";
    /// <summary>
    /// Used when the file gives no 'killHeight'.
    /// </summary>
    public const float DefaultKillHeight = -10f;

    /// <summary>
    /// The JSON parser refuses comments and trailing commas unless told otherwise.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// UnknownKeys reports any key that is not in these lists, and such a problem refuses the
    /// level. A new key must be added here as well as to the code that reads it.
    /// </summary>
    private static readonly string[] LevelKeys = { "name", "theme", "killHeight", "pieces", "route" };
    private static readonly string[] PieceKeys = { "prefab", "name", "position", "rotation", "scale", "active", "settings" };
    private static readonly string[] ThemeKeys =
    {
        "skyTop", "skyHorizon", "ground", "fog", "fogStart", "fogEnd", "ambient", "groundLight", "fillLight", "shadowStrength",
        "backdrop", "sea", "seaLevel", "rock", "hills", "clouds", "cliffs",
    };

    /// <summary>
    /// Malformed JSON and wrong values come back as problems, not as exceptions. `number` only
    /// names the level where the file does not, and is passed on to the LevelFile.
    /// </summary>
    public static LevelReadResult Read(string fileName, int number, string json, IReadOnlyDictionary<string, PrefabSchema> prefabs)
    {
        var problems = new List<LevelProblem>();
        var routeProblems = new List<LevelProblem>();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $"line {line + 1}" : null;
            problems.Add(new LevelProblem(fileName, where, "not valid JSON: " + FirstSentence(e.Message)));
            return new LevelReadResult(null, problems, routeProblems);
        }

        // Elements are views into the document and are invalid once it is disposed. What goes into
        // the result must therefore be turned into strings, numbers and vectors inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add(new LevelProblem(fileName, null, "the file must hold one JSON object"));
                return new LevelReadResult(null, problems, routeProblems);
            }
            var ctx = new Context(fileName, problems);
            ctx.UnknownKeys(root, LevelKeys, null);

            var name = $"Level {number}";
            if (root.TryGetProperty("name", out var n))
            {
                // A text of spaces only is refused like a missing text; a good name loses the
                // spaces around it.
                if (n.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(n.GetString())) name = n.GetString()!.Trim();
                else ctx.Add(null, "'name' must be a text");
            }
            var theme = ReadTheme(root, ctx);
            var killHeight = DefaultKillHeight;
            if (root.TryGetProperty("killHeight", out var kh))
            {
                // A number too large for a float, such as 1e39, is read as infinity, so the kind
                // of the value alone is not enough.
                if (kh.ValueKind == JsonValueKind.Number && float.IsFinite(kh.GetSingle())) killHeight = kh.GetSingle();
                else ctx.Add(null, "'killHeight' must be a number");
            }

            var pieces = ReadPieces(root, ctx, prefabs, theme);
            // Both checks run over what could be read, even after earlier problems, so their
            // findings appear in the same report.
            CheckLevelRules(pieces, ctx);
            CheckReferences(pieces, ctx, prefabs);

            // A second list, so that a missing or faulty route leaves the level playable and only
            // stops the result from being clean.
            var routeCtx = new Context(fileName, routeProblems);
            var route = ReadRoute(root, routeCtx, pieces);

            // After a problem the theme and pieces may hold fallback values, so they must not
            // reach the game.
            var level = problems.Count == 0 ? new LevelFile(number, fileName, name, theme, killHeight, pieces, route) : null;
            return new LevelReadResult(level, problems, routeProblems);
        }
    }

    /// <summary>
    /// Cuts at the marker " Path:", not at a full stop: "Bad value. Path: $.a" gives "Bad value." A
    /// message without the marker is kept whole.
    /// </summary>
    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).Trim();
    }

    /// <summary>
    /// Starts from the default theme and replaces only what the file gives. A bad value is reported
    /// and its fallback kept, so the remaining keys are still checked.
    /// </summary>
    private static LevelTheme ReadTheme(JsonElement root, Context ctx)
    {
        var theme = LevelTheme.Default;
        if (!root.TryGetProperty("theme", out var t)) return theme;
        if (t.ValueKind != JsonValueKind.Object)
        {
            ctx.Add("theme", "must be an object");
            return theme;
        }
        ctx.UnknownKeys(t, ThemeKeys, "theme");
        Rgba Colour(string key, Rgba fallback)
        {
            if (!t.TryGetProperty(key, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.String && Palette.TryResolve(v.GetString()!, fallback, out var c)) return c;
            ctx.Add("theme", $"'{key}' must be a colour such as \"#4080FF\" or a palette name");
            return fallback;
        }
        float Distance(string key, float fallback)
        {
            if (!t.TryGetProperty(key, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.Number && v.GetSingle() is var f && float.IsFinite(f) && f >= 0f) return f;
            ctx.Add("theme", $"'{key}' must be a number of at least 0");
            return fallback;
        }
        // Gives null for a missing or refused value and leaves the choice to the caller:
        // shadowStrength then keeps the default, while seaLevel stays null, meaning no level was
        // given. Both limits are allowed values.
        float? Number(string key, float min, float max)
        {
            if (!t.TryGetProperty(key, out var v)) return null;
            if (v.ValueKind == JsonValueKind.Number && v.GetSingle() is var f && float.IsFinite(f) && f >= min && f <= max) return f;
            ctx.Add("theme", $"'{key}' must be a number from {Num(min)} to {Num(max)}");
            return null;
        }
        theme = theme with
        {
            SkyTop = Colour("skyTop", theme.SkyTop),
            SkyHorizon = Colour("skyHorizon", theme.SkyHorizon),
            Ground = Colour("ground", theme.Ground),
            Fog = Colour("fog", theme.Fog),
            Ambient = Colour("ambient", theme.Ambient),
            GroundLight = Colour("groundLight", theme.GroundLight),
            FillLight = Colour("fillLight", theme.FillLight),
            ShadowStrength = Number("shadowStrength", 0f, 1f) ?? theme.ShadowStrength,
            FogStart = Distance("fogStart", theme.FogStart),
            FogEnd = Distance("fogEnd", theme.FogEnd),
            SeaLevel = Number("seaLevel", -1000f, 1000f),
        };
        // Checked after merging, so a file that sets only one of the two is measured against the
        // default of the other. Equal distances are refused too.
        if (theme.FogEnd <= theme.FogStart) ctx.Add("theme", "'fogEnd' must lie beyond 'fogStart'");

        // The preset is chosen first and the single colours and counts are laid over it, whatever
        // the order of the keys in the file. Changes gather in this local and join the theme only
        // at the end.
        var backdrop = theme.Backdrop;
        if (t.TryGetProperty("backdrop", out var b))
        {
            if (b.ValueKind == JsonValueKind.String && LevelTheme.Backdrops.TryGetValue(b.GetString()!, out var preset)) backdrop = preset;
            else ctx.Add("theme", $"'backdrop' must be one of {string.Join(", ", LevelTheme.Backdrops.Keys.Select(k => $"\"{k}\""))}");
        }
        // The key is tested first so that a file without it leaves the theme's own Sea as it was.
        // The chosen backdrop's sea colour serves only as the fallback here.
        if (t.TryGetProperty("sea", out _)) theme = theme with { Sea = Colour("sea", backdrop.Sea) };
        if (t.TryGetProperty("rock", out _))
        {
            var rock = Colour("rock", backdrop.Rock);
            // The dark shade follows from the given one, so a file sets a single colour: a channel
            // of 0.5 becomes 0.39.
            backdrop = backdrop with { Rock = rock, RockDark = rock * 0.78f };
        }
        if (t.TryGetProperty("hills", out _))
        {
            // The far row fades a little toward the haze, as the presets' do.
            var hills = Colour("hills", backdrop.Hills);
            // Needs the fog colour, which was read above. With 0.2 in the hills and 0.8 in the
            // fog, a channel of the far row becomes 0.38.
            backdrop = backdrop with { Hills = hills, HillsFar = Rgba.Lerp(hills, theme.Fog, 0.3f) };
        }
        if (t.TryGetProperty("cliffs", out var cf))
        {
            if (cf.ValueKind is JsonValueKind.True or JsonValueKind.False) theme = theme with { Cliffs = cf.GetBoolean() };
            else ctx.Add("theme", "'cliffs' must be true or false");
        }
        if (t.TryGetProperty("clouds", out var cl))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. A
            // fraction such as 2.5 fails the conversion and is reported.
            if (cl.ValueKind == JsonValueKind.Number && cl.TryGetInt32(out var clouds) && clouds is >= 0 and <= 40)
                backdrop = backdrop with { CloudCount = clouds };
            else ctx.Add("theme", "'clouds' must be a whole number from 0 to 40");
        }
        return theme with { Backdrop = backdrop };
    }

    /// <summary>
    /// Returns the pieces whose prefab is known, in file order. An empty list raises no problem
    /// here; CheckLevelRules then reports what is missing.
    /// </summary>
    private static List<PieceSpec> ReadPieces(JsonElement root, Context ctx, IReadOnlyDictionary<string, PrefabSchema> prefabs, LevelTheme theme)
    {
        var list = new List<PieceSpec>();
        if (!root.TryGetProperty("pieces", out var arr) || arr.ValueKind != JsonValueKind.Array)
        {
            ctx.Add(null, "'pieces' must be a list of pieces");
            return list;
        }
        // Names are compared exactly, so "Gate" and "gate" are two different pieces.
        var names = new HashSet<string>(StringComparer.Ordinal);
        var index = 0;
        foreach (var p in arr.EnumerateArray())
        {
            // Counts refused entries too, so the number is the entry's place in the file, starting
            // from 0.
            var i = index++;
            if (p.ValueKind != JsonValueKind.Object)
            {
                ctx.Add($"piece #{i}", "must be an object");
                continue;
            }
            var prefabName = p.TryGetProperty("prefab", out var pf) && pf.ValueKind == JsonValueKind.String ? pf.GetString()! : null;
            var named = p.TryGetProperty("name", out var nm);
            var name = named && nm.ValueKind == JsonValueKind.String ? nm.GetString()!.Trim() : null;
            // How messages refer to the piece: "piece 'Gate'" if it has a name, otherwise for
            // instance "piece #3 (finish)".
            var label = name is { Length: > 0 } ? $"piece '{name}'" : $"piece #{i} ({prefabName ?? "no prefab"})";
            ctx.UnknownKeys(p, PieceKeys, label);
            if (named && string.IsNullOrEmpty(name)) ctx.Add(label, "'name' must be a text that is not empty");
            // Without a known prefab there is no schema to check settings against, so the entry is
            // dropped here and in the next test.
            if (prefabName is null)
            {
                ctx.Add(label, "has no 'prefab'");
                continue;
            }
            if (!prefabs.TryGetValue(prefabName, out var schema))
            {
                ctx.Add(label, $"unknown prefab '{prefabName}'");
                continue;
            }
            var isNamed = name is { Length: > 0 };
            // An unnamed piece gets a name from its prefab and place, such as "finish#3", so that
            // every piece in the list has one. isNamed records which kind it is.
            var pieceName = isNamed ? name! : $"{prefabName}#{i}";
            // The piece is still read and added, so its other problems show up in the same report.
            if (!names.Add(pieceName)) ctx.Add(label, "another piece has the same name");

            var position = ReadVector(p, "position", Vector3.Zero, ctx, label);
            var rotation = ReadVector(p, "rotation", Vector3.Zero, ctx, label);
            var scale = ReadScale(p, ctx, label);
            var active = true;
            if (p.TryGetProperty("active", out var a))
            {
                if (a.ValueKind is JsonValueKind.True or JsonValueKind.False) active = a.GetBoolean();
                else ctx.Add(label, "'active' must be true or false");
            }
            var settings = ReadSettings(p, schema, ctx, label, theme);
            // A piece with bad values is added as well, so that references to it do not cause
            // misleading reports. The level is refused anyway.
            list.Add(new PieceSpec(i, prefabName, pieceName, isNamed, position, rotation, scale, active, settings));
        }
        return list;
    }

    private static Vector3 ReadVector(JsonElement obj, string key, Vector3 fallback, Context ctx, string label)
    {
        if (!obj.TryGetProperty(key, out var v)) return fallback;
        if (TryVector(v, out var result)) return result;
        ctx.Add(label, $"'{key}' must be three numbers [x, y, z]");
        return fallback;
    }

    private static Vector3 ReadScale(JsonElement obj, Context ctx, string label)
    {
        if (!obj.TryGetProperty("scale", out var v)) return Vector3.One;
        Vector3 s;
        // A single number scales all axes alike: 2 gives (2, 2, 2).
        if (v.ValueKind == JsonValueKind.Number && float.IsFinite(v.GetSingle())) s = new Vector3(v.GetSingle());
        else if (!TryVector(v, out s))
        {
            ctx.Add(label, "'scale' must be a number or three numbers [x, y, z]");
            return Vector3.One;
        }
        // Zero and negative factors are refused, so a piece can be neither flattened nor mirrored.
        if (s.X > 0f && s.Y > 0f && s.Z > 0f) return s;
        ctx.Add(label, "'scale' must be above 0 on every axis");
        return Vector3.One;
    }

    private static bool TryVector(JsonElement v, out Vector3 result)
    {
        result = default;
        // Exactly three entries; this also keeps the index into the three-float buffer below
        // within bounds.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) return false;
        Span<float> f = stackalloc float[3];
        var k = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number) return false;
            var x = e.GetSingle();
            if (!float.IsFinite(x)) return false;
            f[k++] = x;
        }
        result = new Vector3(f[0], f[1], f[2]);
        return true;
    }

    /// <summary>
    /// Builds the values by walking the schema, not the file, so each setting ends up as given, as
    /// its default, or absent. It is absent when it was refused, or when it is missing and has no
    /// default.
    /// </summary>
    private static Dictionary<string, object> ReadSettings(JsonElement piece, PrefabSchema schema, Context ctx, string label, LevelTheme theme)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        // A default element has the kind Undefined, which stands for "no settings given" in the
        // tests below.
        var given = piece.TryGetProperty("settings", out var s) ? s : default;
        if (given.ValueKind is not (JsonValueKind.Object or JsonValueKind.Undefined))
        {
            ctx.Add(label, "'settings' must be an object");
            // Treats the faulty value as absent, so that required settings are still reported as
            // missing.
            given = default;
        }
        if (given.ValueKind == JsonValueKind.Object)
        {
            // Setting names must match the schema exactly, including case; the message lists the
            // ones the prefab takes.
            foreach (var prop in given.EnumerateObject())
                if (!schema.Settings.Any(x => x.Name == prop.Name))
                    ctx.Add(label, $"unknown setting '{prop.Name}' for {schema.Name} (it takes {Known(schema)})");
        }
        foreach (var setting in schema.Settings)
        {
            // The kind comes first because TryGetProperty throws on an element that is not an
            // object.
            if (given.ValueKind != JsonValueKind.Object || !given.TryGetProperty(setting.Name, out var v))
            {
                if (setting.Required) ctx.Add(label, $"setting '{setting.Name}' is missing ({Describe(setting)})");
                else if (DefaultOf(setting, theme) is { } d) values[setting.Name] = d;
                continue;
            }
            if (ReadSetting(v, setting, theme, out var value, out var why)) values[setting.Name] = value!;
            else ctx.Add(label, $"setting '{setting.Name}' {why}");
        }
        return values;
    }

    private static string Known(PrefabSchema schema) =>
        schema.Settings.Count == 0 ? "no settings" : string.Join(", ", schema.Settings.Select(x => x.Name));

    private static object? DefaultOf(SettingSpec setting, LevelTheme theme)
    {
        if (setting.Default is null) return null;
        // The schema holds default colours as text. They are resolved here because the result may
        // depend on the theme's ground colour, which also stands in when the text cannot be
        // resolved.
        if (setting.Kind == SettingKind.Colour)
            return Palette.TryResolve((string)setting.Default, theme.Ground, out var c) ? c : theme.Ground;
        // The schema's own object is handed out, not a copy. All pieces using the default share
        // it, so whoever receives such a list must not change it.
        if (setting.Kind == SettingKind.Vectors) return setting.Default;
        return setting.Default;
    }

    /// <summary>
    /// The wording for both a missing and a refused setting. It has to agree with the tests in
    /// ReadSetting, or the message would ask for something the reader refuses.
    /// </summary>
    private static string Describe(SettingSpec setting) => setting.Kind switch
    {
        SettingKind.Number => Range("a number", setting),
        SettingKind.Integer => Range("a whole number", setting),
        SettingKind.Bool => "true or false",
        SettingKind.Vector => "three numbers [x, y, z]",
        SettingKind.Vectors => $"a list of at least {Math.Max(1, setting.MinCount)} points [x, y, z]",
        SettingKind.Piece => setting.Allowed.Count == 0 ? "the name of a piece" : $"the name of a {string.Join(" or ", setting.Allowed)} piece",
        SettingKind.Choice => "one of " + string.Join(", ", setting.Allowed.Select(w => $"\"{w}\"")),
        SettingKind.Colour => "a colour such as \"#4080FF\" or a palette name",
        _ => "a value",
    };

    private static string Range(string what, SettingSpec setting)
    {
        // An infinite limit, or one at the end of the int range, counts as no limit and is not
        // mentioned. With a minimum of 0 and no maximum, the text is "a number of at least 0".
        var hasMin = !float.IsNegativeInfinity(setting.Min) && setting.Min > int.MinValue;
        var hasMax = !float.IsPositiveInfinity(setting.Max) && setting.Max < int.MaxValue;
        if (hasMin && hasMax) return $"{what} from {Num(setting.Min)} to {Num(setting.Max)}";
        if (hasMin) return $"{what} of at least {Num(setting.Min)}";
        if (hasMax) return $"{what} of at most {Num(setting.Max)}";
        return what;
    }

    /// <summary>
    /// The invariant culture writes 0.5 with a point on every machine, as JSON does.
    /// </summary>
    private static string Num(float f) => f.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Converts one value to the type its kind calls for: float, int, bool, Vector3, Vector3[],
    /// string or Rgba. `value` counts only when the result is true, `why` only when it is false.
    /// </summary>
    private static bool ReadSetting(JsonElement v, SettingSpec setting, LevelTheme theme, out object? value, out string why)
    {
        value = null;
        // Set before the switch so that each early return already carries its message.
        why = "must be " + Describe(setting);
        switch (setting.Kind)
        {
            case SettingKind.Number:
                if (v.ValueKind != JsonValueKind.Number) return false;
                var f = v.GetSingle();
                // Minimum and maximum are themselves allowed.
                if (!float.IsFinite(f) || f < setting.Min || f > setting.Max) return false;
                value = f;
                return true;
            case SettingKind.Integer:
                // A fraction such as 2.5 fails TryGetInt32 and is refused, not rounded.
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i) || i < setting.Min || i > setting.Max) return false;
                value = i;
                return true;
            case SettingKind.Bool:
                if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
                value = v.GetBoolean();
                return true;
            case SettingKind.Vector:
                if (!TryVector(v, out var vec)) return false;
                value = vec;
                return true;
            case SettingKind.Vectors:
            {
                if (v.ValueKind != JsonValueKind.Array) return false;
                var points = new List<Vector3>();
                foreach (var e in v.EnumerateArray())
                {
                    // One bad point refuses the whole list, since leaving it out would change the
                    // path without notice.
                    if (!TryVector(e, out var p)) return false;
                    points.Add(p);
                }
                // An empty list is refused even if the schema asks for no minimum.
                if (points.Count < Math.Max(1, setting.MinCount)) return false;
                value = points.ToArray();
                return true;
            }
            case SettingKind.Piece:
                // Only the form is checked here. The piece named may come later in the file, so
                // CheckReferences looks it up once all are read.
                if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString())) return false;
                value = v.GetString()!.Trim();
                return true;
            case SettingKind.Choice:
                if (v.ValueKind != JsonValueKind.String) return false;
                var word = v.GetString()!;
                // Case does not matter in the file, but the schema's spelling is what gets stored,
                // so later code can compare exactly.
                var match = setting.Allowed.FirstOrDefault(w => string.Equals(w, word, StringComparison.OrdinalIgnoreCase));
                if (match is null) return false;
                value = match;
                return true;
            case SettingKind.Colour:
                if (v.ValueKind != JsonValueKind.String || !Palette.TryResolve(v.GetString()!, theme.Ground, out var c)) return false;
                value = c;
                return true;
        }
        // A kind without a case above is refused rather than passed on unread.
        return false;
    }

    private static void CheckLevelRules(List<PieceSpec> pieces, Context ctx)
    {
        // The start point must be unique, so none and several are both problems, while the finish
        // below only has to exist at least once.
        var groups = pieces.Count(p => p.Prefab == CheckpointGroupPrefab);
        if (groups == 0) ctx.Add(null, $"no checkpoint group: the level needs one '{CheckpointGroupPrefab}' piece, the start point");
        else if (groups > 1) ctx.Add(null, $"{groups} checkpoint groups: a level has exactly one '{CheckpointGroupPrefab}' piece");
        if (!pieces.Any(p => p.Prefab == FinishPrefab)) ctx.Add(null, $"no finish: the level needs a '{FinishPrefab}' piece");
    }

    private static void CheckReferences(List<PieceSpec> pieces, Context ctx, IReadOnlyDictionary<string, PrefabSchema> prefabs)
    {
        var byName = new Dictionary<string, PieceSpec>(StringComparer.Ordinal);
        // If two pieces share a name, the first one keeps it and references lead there; the
        // duplicate has already been reported by ReadPieces.
        foreach (var p in pieces) byName.TryAdd(p.Name, p);
        foreach (var p in pieces)
        {
            // This lookup cannot fail, because ReadPieces keeps only pieces whose prefab it found
            // in the same dictionary.
            foreach (var setting in prefabs[p.Prefab].Settings)
            {
                // A setting without a value is passed over: it was either optional or has been
                // reported already.
                if (setting.Kind != SettingKind.Piece || p.Text(setting.Name) is not { } target) continue;
                // The tests run from general to specific and stop at the first that applies, so a
                // setting gives at most one problem: no such piece, the piece itself, or a piece
                // of the wrong prefab.
                if (!byName.TryGetValue(target, out var other))
                    ctx.Add(p.Label, $"setting '{setting.Name}' names '{target}', but the level has no piece of that name");
                else if (other == p)
                    ctx.Add(p.Label, $"setting '{setting.Name}' names the piece itself");
                else if (setting.Allowed.Count > 0 && !setting.Allowed.Contains(other.Prefab))
                    ctx.Add(p.Label, $"setting '{setting.Name}' names '{target}', a {other.Prefab}; it must be a {string.Join(" or ", setting.Allowed)}");
            }
        }
    }

    /// <summary>
    /// Returns the steps that could be read. Its problems go to the route's own context and so do
    /// not refuse the level.
    /// </summary>
    private static List<RouteStep> ReadRoute(JsonElement root, Context ctx, List<PieceSpec> pieces)
    {
        var route = new List<RouteStep>();
        if (!root.TryGetProperty("route", out var arr))
        {
            ctx.Add(null, "no 'route': the scripted runner needs one to finish the level");
            return route;
        }
        if (arr.ValueKind != JsonValueKind.Array)
        {
            ctx.Add(null, "'route' must be a list of steps");
            return route;
        }
        // Includes the generated names of unnamed pieces, such as "finish#3". Entries dropped by
        // ReadPieces are missing from it.
        var names = new HashSet<string>(pieces.Select(p => p.Name), StringComparer.Ordinal);
        var index = 0;
        foreach (var s in arr.EnumerateArray())
        {
            // The index moves on even when a step is refused, so step numbers in messages match
            // the file.
            var step = RouteStepReader.Read(s, index++, ctx, names);
            if (step is not null) route.Add(step);
        }
        // Only for a list that is empty in the file. If steps were given but all refused, their
        // own problems already say so.
        if (route.Count == 0 && ctx.Count == 0) ctx.Add(null, "the route has no steps");
        return route;
    }

    /// <summary>Collects problems against one file.</summary>
    internal sealed class Context
    {
        private readonly string file;
        /// <summary>
        /// The list belongs to Read, which looks at it afterwards; the context only appends to it.
        /// </summary>
        private readonly List<LevelProblem> into;

        public Context(string file, List<LevelProblem> into)
        {
            this.file = file;
            this.into = into;
        }

        /// <summary>
        /// Counts the whole list, so it speaks for one stage only if that stage was given a list of
        /// its own, as the route is.
        /// </summary>
        public int Count => into.Count;

        public void Add(string? where, string message) => into.Add(new LevelProblem(file, where, message));

        /// <summary>
        /// `obj` must be a JSON object, which callers check first. A null `where` stands for the
        /// top level of the file. Keys are matched exactly, so "Name" is reported although "name"
        /// is known.
        /// </summary>
        public void UnknownKeys(JsonElement obj, string[] known, string? where)
        {
            foreach (var prop in obj.EnumerateObject())
                if (Array.IndexOf(known, prop.Name) < 0)
                    Add(where, $"unknown key '{prop.Name}' (known: {string.Join(", ", known)})");
        }
    }
}
