namespace HazardCourse.Platform.Rendering;

/// <summary>Detail a surface shows on top of its colour, worked out while drawing (no texture needed).</summary>
public enum SurfaceStyle
{
    Plain,

    /// <summary>Walkable ground: a soft tile grid on its upward faces, a metre a tile, each a shade apart.</summary>
    Tiles,

    /// <summary>Moving ripples and glints, drifting with time.</summary>
    Water,

    /// <summary>A glowing flow under a slowly moving dark crust.</summary>
    Lava,
}
