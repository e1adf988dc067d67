using System.Numerics;

namespace HazardCourse.Desktop.Rendering;

/// <summary>What every draw of a frame shares: the camera, the scene's lights and fog, and the sun's shadow map.</summary>
internal struct FrameLighting
{
    public Matrix4x4 ViewProjection;
    public Vector3 CameraPosition;
    public Vector3 LightDirection;
    public Vector3 LightColor;
    public Vector3 Ambient;
    public Vector3 GroundLight;
    public Vector3 FillDirection;
    public Vector3 FillColor;
    public Vector3 FogColor;
    public Vector2 FogRange;

    /// <summary>World to the shadow map's clip space; only meaningful while <see cref="Shadows"/> is set.</summary>
    public Matrix4x4 ShadowViewProjection;
    public bool Shadows;
    public float ShadowStrength;

    /// <summary>How far along its normal a surface is looked up in the shadow map, so it does not shadow itself.</summary>
    public float ShadowOffset;

    /// <summary>Seconds of game time, for the surfaces that move (water, lava).</summary>
    public float Time;
}
