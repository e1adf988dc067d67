namespace HazardCourse.Desktop.Rendering;

/// <summary>
/// Our GLSL 330 shaders: one directional light, a hemisphere-tinted ambient term, emissive, vertex colours,
/// an optional texture and linear fog. The instanced variant takes the model matrix and colour per instance.
/// </summary>
internal static class ShaderSource
{
    public const int PositionLocation = 0;
    public const int TexCoordLocation = 1;
    public const int NormalLocation = 2;
    public const int ColorLocation = 3;
    public const int InstanceModelLocation = 10;
    public const int InstanceColorLocation = 14;

    // Lighting and fog are worked out per vertex: on software GL every interpolated value costs set-up time per
    // triangle, and the level's flat-faced shapes look the same either way.
    private const string Lighting = """
        out vec2 fragTexCoord;
        uniform vec4 tint;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        uniform vec3 cameraPosition;
        uniform vec2 fogRange;
        out vec4 fragColor;
        out float fragFog;
        void shadeWorld(vec3 worldPosition, vec3 n, vec4 colour)
        {
            float diffuse = max(dot(n, -lightDirection), 0.0);
            // Surfaces facing up catch a little more of the sky than those facing down.
            // Keep in step with StaticBatcher.Bake, which lights still untextured cells the same way once.
            float hemisphere = 0.8 + 0.2 * n.y;
            vec3 light = mix(ambient * hemisphere + lightColor * diffuse, vec3(1.0), unlit);
            fragColor = vec4(colour.rgb * light, colour.a);
            float dist = length(worldPosition - cameraPosition);
            fragFog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        }
        void shade(vec3 worldPosition, mat3 m, vec3 normal, vec4 colour)
        {
            // Dividing by the squared axis scales turns the normal as the inverse transpose would, without the inverse.
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            shadeWorld(worldPosition, normalize(m * (normal / max(s2, vec3(1e-8)))), colour);
        }
        """;

    // The vertex inputs every variant lit per vertex reads.
    private const string Inputs = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 viewProj;

        """;

    public const string Vertex = Inputs + """
        uniform mat4 model;
        """ + Lighting + """
        void main()
        {
            vec4 world = model * vec4(vertexPosition, 1.0);
            shade(world.xyz, mat3(model), vertexNormal, vertexColor * tint);
            fragTexCoord = vertexTexCoord;
            gl_Position = viewProj * world;
        }
        """;

    /// <summary>For merged still objects: vertices and unit normals are already in world space.</summary>
    public const string WorldVertex = Inputs + Lighting + """
        void main()
        {
            shadeWorld(vertexPosition, vertexNormal, vertexColor * tint);
            fragTexCoord = vertexTexCoord;
            gl_Position = viewProj * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Merged still objects whose light was worked out when they were merged: only the fog is left per vertex,
    /// mixed in here, so each pixel just takes the interpolated colour.
    /// </summary>
    public const string LitWorldVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 viewProj;
        uniform vec3 cameraPosition;
        uniform vec2 fogRange;
        uniform vec3 fogColor;
        out vec3 fragColor;
        void main()
        {
            float dist = length(vertexPosition - cameraPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragColor = mix(vertexColor.rgb, fogColor, fog);
            gl_Position = viewProj * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(fragColor, 1.0); }
        """;

    public const string InstancedVertex = Inputs + """
        layout(location = 10) in mat4 instanceModel;
        layout(location = 14) in vec4 instanceColor;
        """ + Lighting + """
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            shade(world.xyz, mat3(instanceModel), vertexNormal, vertexColor * instanceColor * tint);
            fragTexCoord = vertexTexCoord;
            gl_Position = viewProj * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec2 fragTexCoord;
        in float fragFog;
        uniform sampler2D texture0;
        uniform float useTexture;
        uniform vec3 emissive;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 c = fragColor;
            if (useTexture > 0.5) c *= texture(texture0, fragTexCoord);
            finalColor = vec4(mix(c.rgb + emissive, fogColor, fragFog), c.a);
        }
        """;
}
