using Raylib_cs;

namespace HazardCourse.Desktop.UI;

/// <summary>
/// The UI pass's shader: raylib's textured, tinted quads, plus rounded rectangles drawn as one quad each whose
/// edge the fragment shader works out, instead of seven quads from the atlas's disc (software GL pays per
/// triangle). A rounded rectangle's vertices carry 1 + its corner radius as their depth (raylib's own 2D vertices
/// lie between -1 and 0) and, as texture coordinates, their offset in pixels from its centre, before any turn;
/// its corners lie a pixel out from its edge, so each of them gives its half size. Vertices at depth
/// <see cref="PremultipliedDepth"/> sample a texture that holds premultiplied colour (a label drawn ahead into
/// <see cref="UiAtlas"/>): the shader divides the colour by alpha so the usual blending puts it down unchanged.
/// Every vertex of a quad has the same colour, so it is not interpolated.
/// </summary>
internal sealed class UiShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        noperspective out vec2 fragTexCoord;
        flat out vec4 fragColor;
        flat out vec3 fragShape;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            bool shape = vertexPosition.z > 0.5;
            bool premultiplied = vertexPosition.z < -1.5;
            // A shape's corners sit a pixel out from its edge, so every corner gives the same half size.
            fragShape = shape ? vec3(abs(vertexTexCoord) - 1.0, vertexPosition.z - 1.0) : vec3(0.0, 0.0, premultiplied ? -2.0 : -1.0);
            gl_Position = mvp * vec4(vertexPosition.xy, shape || premultiplied ? -0.5 : vertexPosition.z, 1.0);
        }
        """;

    // No branches: llvmpipe runs both sides of one for every pixel anyway.
    private const string FragmentSource = """
        #version 330
        noperspective in vec2 fragTexCoord;
        flat in vec4 fragColor;
        flat in vec3 fragShape;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            float radius = min(fragShape.z, min(fragShape.x, fragShape.y));
            vec2 q = abs(fragTexCoord) - fragShape.xy + radius;
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            vec4 shape = vec4(1.0, 1.0, 1.0, clamp(0.5 - d, 0.0, 1.0));
            // Premultiplied texels with no alpha have no colour either, so the floor on the divisor changes nothing.
            vec4 plain = fragShape.z < -1.5 ? vec4(t.rgb / max(t.a, 1e-6), t.a) : t;
            finalColor = (fragShape.z > -0.5 ? shape : plain) * colDiffuse * fragColor;
        }
        """;

    /// <summary>The depth that marks a quad whose texture holds premultiplied colour.</summary>
    public const float PremultipliedDepth = -2f;

    private UiShader(Shader shader) => Shader = shader;

    public Shader Shader { get; }

    /// <summary>Null when it does not compile: the UI then draws rounded rectangles from the atlas as before.</summary>
    public static UiShader? Load()
    {
        var s = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault()) return null;
        return new UiShader(s);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
