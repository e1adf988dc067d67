using System.Numerics;
using HazardCourse.Platform;
using Raylib_cs;
using Mesh = HazardCourse.Platform.Rendering.Mesh;

namespace HazardCourse.Desktop.Rendering;

/// <summary>
/// The sky, drawn after the opaque objects at the far plane so only the pixels nothing covers are shaded: on
/// software GL a full-screen fill behind the scene costs more than a millisecond. Its colour comes from the height of
/// the view direction above the horizon, so the horizon stays where it is as the camera tilts, with a soft glow round
/// the sun; a touch of noise keeps the gradient from showing bands.
/// </summary>
internal sealed unsafe class SkyPass : IDisposable
{
    // Worked out per vertex of a screen-wide grid, fine enough that the gradient and the glow look smooth: on software
    // GL a sky pixel then costs what a flat one does.
    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        uniform mat4 inverseViewProj;
        uniform vec3 cameraPosition;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec3 fragColor;
        void main()
        {
            vec4 far = inverseViewProj * vec4(vertexPosition.xy, 1.0, 1.0);
            vec3 d = normalize(far.xyz / far.w - cameraPosition);
            vec3 c = mix(skyHorizon, skyTop, sqrt(max(d.y, 0.0)));
            // Below the horizon a haze a little deeper than the horizon's colour.
            c = mix(c, skyHorizon * 0.92, clamp(-d.y * 4.0, 0.0, 1.0));
            float glow = max(dot(d, -sunDirection), 0.0);
            glow *= glow;
            glow *= glow;
            glow *= glow;
            fragColor = c + sunColor * glow * glow * 0.22;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragColor;
        out vec4 finalColor;
        void main()
        {
            // Half a step of colour, patterned by the pixel: the gradient shows no bands.
            float dither = fract(dot(gl_FragCoord.xy, vec2(0.0671, 0.1583)) * 7.31);
            finalColor = vec4(fragColor + (dither - 0.5) / 255.0, 1.0);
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
        quad = new GpuMesh(ScreenGrid(12, 24));
    }

    /// <summary>The screen in clip coordinates as a grid of <paramref name="columns"/> by <paramref name="rows"/> quads.</summary>
    private static Mesh ScreenGrid(int columns, int rows)
    {
        var points = new Vector3[(columns + 1) * (rows + 1)];
        for (var y = 0; y <= rows; y++)
            for (var x = 0; x <= columns; x++)
                points[y * (columns + 1) + x] = new Vector3(x * 2f / columns - 1f, y * 2f / rows - 1f, 0f);
        var indices = new List<int>(columns * rows * 6);
        for (var y = 0; y < rows; y++)
            for (var x = 0; x < columns; x++)
            {
                var i = y * (columns + 1) + x;
                indices.AddRange(new[] { i, i + 1, i + columns + 2, i, i + columns + 2, i + columns + 1 });
            }
        return new Mesh("SkyGrid", points, indices.ToArray());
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
