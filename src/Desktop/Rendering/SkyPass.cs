using System.Numerics;
using HazardCourse.Platform;
using Raylib_cs;
using Mesh = HazardCourse.Platform.Rendering.Mesh;

namespace HazardCourse.Desktop.Rendering;

/// <summary>
/// The sky, drawn after the opaque objects at the far plane so only the pixels nothing covers are shaded: on
/// software GL a full-screen fill behind the scene costs more than a millisecond. Each pixel takes its colour from
/// the height of its view direction above the horizon, so the horizon stays where it is as the camera tilts; a soft
/// glow sits round the sun, and a touch of noise keeps the gradient from showing bands.
/// </summary>
internal sealed unsafe class SkyPass : IDisposable
{
    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        uniform mat4 inverseViewProj;
        uniform vec3 cameraPosition;
        out vec3 fragRay;
        void main()
        {
            vec4 far = inverseViewProj * vec4(vertexPosition.xy, 1.0, 1.0);
            fragRay = far.xyz / far.w - cameraPosition;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragRay;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(fragRay);
            vec3 c = mix(skyHorizon, skyTop, sqrt(max(d.y, 0.0)));
            // Below the horizon a haze a little deeper than the horizon's colour.
            c = mix(c, skyHorizon * 0.92, clamp(-d.y * 4.0, 0.0, 1.0));
            float sun = max(dot(d, -sunDirection), 0.0);
            float glow = sun * sun;
            glow *= glow;
            glow *= glow;
            c += sunColor * (glow * glow * 0.2 + smoothstep(0.9995, 0.9998, sun) * 0.8);
            // Half a step of colour, patterned by the pixel: the gradient shows no bands.
            float dither = fract(dot(gl_FragCoord.xy, vec2(0.0671, 0.1583)) * 7.31);
            finalColor = vec4(c + (dither - 0.5) / 255.0, 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly int inverseLocation, cameraLocation, topLocation, horizonLocation, sunLocation, sunColorLocation;
    private readonly GpuMesh quad;

    private SkyPass(Shader shader)
    {
        this.shader = shader;
        inverseLocation = Raylib.GetShaderLocation(shader, "inverseViewProj");
        cameraLocation = Raylib.GetShaderLocation(shader, "cameraPosition");
        topLocation = Raylib.GetShaderLocation(shader, "skyTop");
        horizonLocation = Raylib.GetShaderLocation(shader, "skyHorizon");
        sunLocation = Raylib.GetShaderLocation(shader, "sunDirection");
        sunColorLocation = Raylib.GetShaderLocation(shader, "sunColor");
        var corners = new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0) };
        quad = new GpuMesh(new Mesh("SkyQuad", corners, new[] { 0, 1, 2, 0, 2, 3 }));
    }

    public static SkyPass? Load()
    {
        var s = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault()) return null;
        return new SkyPass(s);
    }

    public void Draw(Rgba top, Rgba horizon, in FrameLighting lighting)
    {
        Rlgl.EnableShader(shader.Id);
        if (!Matrix4x4.Invert(lighting.ViewProjection, out var inverse)) return;
        Rlgl.SetUniformMatrix(inverseLocation, Matrix4x4.Transpose(inverse));
        Vec3(cameraLocation, lighting.CameraPosition);
        Vec3(topLocation, new Vector3(top.R, top.G, top.B));
        Vec3(horizonLocation, new Vector3(horizon.R, horizon.G, horizon.B));
        Vec3(sunLocation, lighting.LightDirection);
        Vec3(sunColorLocation, lighting.LightColor);
        // Depth test passes only where the cleared far depth is left; the sky writes no depth of its own.
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        quad.Draw();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
    }

    private static void Vec3(int location, Vector3 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose()
    {
        quad.Dispose();
        Raylib.UnloadShader(shader);
    }
}
