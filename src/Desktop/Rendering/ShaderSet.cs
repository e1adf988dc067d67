using HazardCourse.Platform.Logging;
using HazardCourse.Platform.Rendering;

namespace HazardCourse.Desktop.Rendering;

/// <summary>What a lit program draws: single meshes, instanced groups, merged cells lit per frame, or baked cells.</summary>
internal enum ShaderKind
{
    Single,
    Instanced,
    WorldSpace,
    Baked,
}

/// <summary>
/// The lit programs by kind, surface style, shadows and texture, compiled when first asked for (a level uses a few of
/// the many there could be). A variant that will not compile falls back to the plain one of its kind, with one warning.
/// </summary>
internal sealed class ShaderSet : IDisposable
{
    private readonly Dictionary<(ShaderKind, SurfaceStyle, bool, bool), LitShader?> programs = new();

    /// <summary>Compiles the plain programs of every kind; false when any of them fails (the world is then not drawn).</summary>
    public bool Load(GameLog log)
    {
        var ok = true;
        foreach (var kind in Enum.GetValues<ShaderKind>())
            ok &= Get(kind, SurfaceStyle.Plain, shadows: false, textured: kind == ShaderKind.WorldSpace, log) is not null;
        return ok;
    }

    /// <summary>Compiles ahead the variants most scenes draw with, so the first frame of a level does not wait for them.</summary>
    public void Warm(GameLog log)
    {
        Get(ShaderKind.Baked, SurfaceStyle.Plain, true, false, log);
        Get(ShaderKind.Baked, SurfaceStyle.Tiles, true, false, log);
        Get(ShaderKind.Instanced, SurfaceStyle.Plain, true, false, log);
        Get(ShaderKind.Single, SurfaceStyle.Plain, true, false, log);
    }

    /// <summary>The program for a kind and style, with shadows and a texture or without; baked cells have no texture.</summary>
    public LitShader? Get(ShaderKind kind, SurfaceStyle style, bool shadows, bool textured, GameLog log)
    {
        textured &= kind != ShaderKind.Baked;
        if (programs.TryGetValue((kind, style, shadows, textured), out var found)) return found;
        var vertex = kind switch
        {
            ShaderKind.Single => ShaderSource.Vertex,
            ShaderKind.Instanced => ShaderSource.InstancedVertex,
            ShaderKind.WorldSpace => ShaderSource.WorldVertex,
            _ => ShaderSource.LitWorldVertex,
        };
        var fragment = kind == ShaderKind.Baked ? ShaderSource.LitFragment(style, shadows) : ShaderSource.Fragment(style, shadows, textured);
        var program = LitShader.Load(vertex, fragment);
        if (program is null && (style != SurfaceStyle.Plain || shadows))
        {
            log.Warning($"The {kind} shader for {style} surfaces{(shadows ? " with shadows" : "")} did not compile; those surfaces are drawn plain.");
            program = Get(kind, SurfaceStyle.Plain, false, textured, log);
        }
        programs[(kind, style, shadows, textured)] = program;
        return program;
    }

    public void Dispose()
    {
        foreach (var p in programs.Values.Distinct()) p?.Dispose();
        programs.Clear();
    }
}
