using System.Numerics;
using HazardCourse.Platform;
using Raylib_cs;
using Mesh = HazardCourse.Platform.Rendering.Mesh;

namespace HazardCourse.Desktop.Rendering;

/// <summary>
/// The sky gradient, drawn after the opaque objects at the far plane so only the pixels nothing covers are
/// shaded: on software GL a full-screen fill behind the scene costs more than a millisecond.
/// </summary>
internal sealed unsafe class SkyPass : IDisposable
{
    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        uniform vec4 skyTop;
        uniform vec4 skyHorizon;
        out vec4 fragColor;
        void main()
        {
            fragColor = mix(skyHorizon, skyTop, vertexPosition.y * 0.5 + 0.5);
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private readonly Shader shader;
    private readonly int topLocation;
    private readonly int horizonLocation;
    private readonly GpuMesh quad;

    private SkyPass(Shader shader)
    {
        this.shader = shader;
        topLocation = Raylib.GetShaderLocation(shader, "skyTop");
        horizonLocation = Raylib.GetShaderLocation(shader, "skyHorizon");
        var corners = new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0) };
        quad = new GpuMesh(new Mesh("SkyQuad", corners, new[] { 0, 1, 2, 0, 2, 3 }));
    }

    public static SkyPass? Load()
    {
        var s = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault()) return null;
        return new SkyPass(s);
    }

    public void Draw(Rgba top, Rgba horizon)
    {
        Rlgl.EnableShader(shader.Id);
        var t = top.ToVector4();
        var h = horizon.ToVector4();
        Rlgl.SetUniform(topLocation, &t, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(horizonLocation, &h, (int)ShaderUniformDataType.Vec4, 1);
        // Depth test passes only where the cleared far depth is left; the sky writes no depth of its own.
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        quad.Draw();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        quad.Dispose();
        Raylib.UnloadShader(shader);
    }
}
