using System.Numerics;

namespace HazardCourse.Desktop.Rendering;

/// <summary>What every draw of a frame shares: the camera and the scene's light and fog.</summary>
internal struct FrameLighting
{
    public Matrix4x4 ViewProjection;
    public Vector3 CameraPosition;
    public Vector3 LightDirection;
    public Vector3 LightColor;
    public Vector3 Ambient;
    public Vector3 FogColor;
    public Vector2 FogRange;
}
