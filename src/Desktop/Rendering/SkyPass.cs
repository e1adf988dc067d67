using System.Numerics;
using HazardCourse.Platform;
using Raylib_cs;
using Mesh = HazardCourse.Platform.Rendering.Mesh;

namespace HazardCourse.Desktop.Rendering;

/// <summary>
/// The sky, drawn first over the whole screen without the depth test (the world is drawn over it): on software GL a
/// fill that tests depth costs several times one that does not, even where the objects leave only the gaps for the
/// sky. Its colour comes from the height of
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
        quad = new GpuMesh(ScreenGrid(Columns, Rows));
    }

    private const int Columns = 12;
    private const int Rows = 24;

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

    /// <summary>
    /// Draws the sky behind what is drawn; <paramref name="floor"/> is a flat floor reaching to the horizon (its top
    /// is its bounds' top), under which the rows of the grid it covers are left out.
    /// </summary>
    public void Draw(Rgba top, Rgba horizon, in FrameLighting lighting, Aabb? floor = null)
    {
        Rlgl.EnableShader(shader.Id);
        if (!Matrix4x4.Invert(lighting.ViewProjection, out var inverse)) return;
        Rlgl.SetUniformMatrix(inverseLocation, Matrix4x4.Transpose(inverse));
        Vec3(cameraLocation, lighting.CameraPosition);
        Vec3(topLocation, new Vector3(top.R, top.G, top.B));
        Vec3(horizonLocation, new Vector3(horizon.R, horizon.G, horizon.B));
        Vec3(sunLocation, lighting.LightDirection);
        Vec3(sunColorLocation, lighting.LightColor);
        // The sky writes no depth of its own: the world drawn over it tests against the cleared far depth.
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        // Software GL pays for every pixel a draw covers, also those drawn over later: the rows a sea
        // hides below the horizon are most of the screen when the camera looks down at the course.
        var skipped = floor is { } f ? RowsCovered(inverse, lighting.CameraPosition, f) : 0;
        if (skipped == 0) quad.Draw();
        else if (skipped < Rows)
        {
            quad.Bind();
            quad.DrawRange(skipped * Columns * 6, (Rows - skipped) * Columns * 6);
            GpuMesh.Unbind();
        }
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// How many rows of the grid, from the bottom of the screen, lie wholly on <paramref name="floor"/> in front of
    /// the far plane. A row is covered when the rays through both ends and the middle of its top edge meet the
    /// floor's top inside its extent; lower on the screen, rays fall more steeply and meet it nearer.
    /// </summary>
    internal static int RowsCovered(in Matrix4x4 inverseViewProjection, Vector3 eye, Aabb floor)
    {
        var height = floor.Max.Y;
        if (eye.Y <= height) return 0;
        // A little in from the edge, so the last row never leaves a seam of clear colour at the far rim.
        var margin = new Vector3(floor.Size.X * 0.02f, 0f, floor.Size.Z * 0.02f);
        var min = floor.Min + margin;
        var max = floor.Max - margin;
        var rows = 0;
        for (var row = 0; row < Rows; row++)
        {
            var y = (row + 1) * 2f / Rows - 1f;
            if (!OnFloor(inverseViewProjection, eye, -1f, y, height, min, max) || !OnFloor(inverseViewProjection, eye, 0f, y, height, min, max)
                || !OnFloor(inverseViewProjection, eye, 1f, y, height, min, max)) break;
            rows = row + 1;
        }
        return rows;
    }

    private static bool OnFloor(in Matrix4x4 inverseViewProjection, Vector3 eye, float x, float y, float height, Vector3 min, Vector3 max)
    {
        var far = Vector4.Transform(new Vector4(x, y, 1f, 1f), inverseViewProjection);
        if (MathF.Abs(far.W) < 1e-12f) return false;
        var end = new Vector3(far.X, far.Y, far.Z) / far.W;
        var ray = end - eye;
        if (ray.Y >= -1e-6f) return false;
        // Along the ray as a share of the way to the far plane: beyond it the floor is clipped away.
        var t = (height - eye.Y) / ray.Y;
        if (t > 1f) return false;
        var hit = eye + ray * t;
        return hit.X >= min.X && hit.X <= max.X && hit.Z >= min.Z && hit.Z <= max.Z;
    }

    private static void Vec3(int location, Vector3 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose()
    {
        quad.Dispose();
        Raylib.UnloadShader(shader);
    }
}
