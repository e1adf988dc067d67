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

    public const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 viewProj;
        uniform mat4 model;
        uniform vec4 tint;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            vec4 world = model * vec4(vertexPosition, 1.0);
            mat3 m = mat3(model);
            // Dividing by the squared axis scales turns the normal as the inverse transpose would, without the inverse.
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = m * (vertexNormal / max(s2, vec3(1e-8)));
            fragPosition = world.xyz;
            fragColor = vertexColor * tint;
            fragTexCoord = vertexTexCoord;
            gl_Position = viewProj * world;
        }
        """;

    public const string InstancedVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 10) in mat4 instanceModel;
        layout(location = 14) in vec4 instanceColor;
        uniform mat4 viewProj;
        uniform vec4 tint;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceModel);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = m * (vertexNormal / max(s2, vec3(1e-8)));
            fragPosition = world.xyz;
            fragColor = vertexColor * instanceColor * tint;
            fragTexCoord = vertexTexCoord;
            gl_Position = viewProj * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float useTexture;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emissive;
        uniform float unlit;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor;
            if (useTexture > 0.5) base *= texture(texture0, fragTexCoord);
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            // Surfaces facing up catch a little more of the sky than those facing down.
            float hemisphere = 0.8 + 0.2 * n.y;
            vec3 lit = base.rgb * (ambient * hemisphere + lightColor * diffuse);
            vec3 rgb = mix(lit, base.rgb, unlit) + emissive;
            float dist = length(fragPosition - cameraPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, fog), base.a);
        }
        """;
}
