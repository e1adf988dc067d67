using HazardCourse.Platform.Rendering;

namespace HazardCourse.Desktop.Rendering;

/// <summary>
/// Our GLSL 330 shaders. Light: the sun, a soft fill light from the other side, and an ambient term that runs from
/// the ground's colour on faces turned down to the sky's on faces turned up; the sun's part is dimmed where the
/// frame's shadow map says it is blocked, softly at the edges. Also emissive, vertex colours, an optional texture,
/// linear fog, and the surface styles (tiles on walkable ground, moving water, flowing lava). The instanced variant
/// takes the model matrix and colour per instance; the baked variant reads still cells lit when they were merged.
/// Each fragment shader is built for one style, with or without shadows and a texture: software GL runs every branch
/// of a shader for every pixel and interpolates every value it reads, so what a surface does not use must not be in
/// its shader at all.
/// </summary>
internal static class ShaderSource
{
    public const int PositionLocation = 0;
    public const int TexCoordLocation = 1;
    public const int NormalLocation = 2;
    public const int ColorLocation = 3;
    public const int SunColorLocation = 4;
    public const int InstanceModelLocation = 10;
    public const int InstanceColorLocation = 14;

    /// <summary>The texture unit the shadow map is bound to while the world draws.</summary>
    public const int ShadowUnit = 1;

    // Where a surface is looked up in the shadow map, and how much a shadow may take off its light there: the sun's
    // share of it. Per vertex; the pixel then only scales its colour, so it needs no second colour.
    private const string ShadowCoordinates = """
        uniform mat4 shadowViewProj;
        uniform float shadowOffset;
        uniform float shadowStrength;
        out vec4 fragShadow;
        void shadowAt(vec3 worldPosition, vec3 n, float sunShare)
        {
            vec3 p = (shadowViewProj * vec4(worldPosition + n * shadowOffset, 1.0)).xyz * 0.5 + 0.5;
            fragShadow = vec4(p, shadowStrength * sunShare);
        }
        // The part of a colour that is the sun's, by brightness: in shadow the colour keeps the rest of it.
        float share(vec3 sun, vec3 all) { return clamp(dot(sun, vec3(1.0)) / max(dot(all, vec3(1.0)), 1e-4), 0.0, 1.0); }

        """;

    // One lookup of the filtered compare: the map is coarse enough that the filtering alone softens an edge. Towards
    // the edge of the shadowed square round the view, shadows fade out instead of stopping at a line.
    private const string ShadowLookup = """
        in vec4 fragShadow;
        uniform sampler2DShadow shadowMap;
        float sunVisible()
        {
            vec2 edge = abs(fragShadow.xy * 2.0 - 1.0);
            float lit = mix(texture(shadowMap, fragShadow.xyz), 1.0, smoothstep(0.8, 0.98, max(edge.x, edge.y)));
            return 1.0 - fragShadow.w * (1.0 - lit);
        }

        """;

    // A sine's shape from two parabolas (within 6% of it): software GL works a sine out as a long polynomial on
    // every pixel, and the sea covers half the screen.
    private const string Wave = """
        float wave(float x)
        {
            float t = 1.0 - 2.0 * fract(x * 0.15915494);
            return 4.0 * t * (1.0 - abs(t));
        }

        """;

    // Detail drawn per pixel from the world position on the ground plane.
    private static string SurfaceDetail(SurfaceStyle style) => style switch
    {
        SurfaceStyle.Tiles => """
            in vec2 fragGround;
            vec3 detail(vec3 lit)
            {
                // Light past 0.8 rolls off towards 1 instead of clipping: a white block in the sun keeps its grid.
                vec3 over = max(lit - 0.8, 0.0);
                lit -= over - over / (1.0 + over * 5.0);
                vec2 g = fragGround;
                vec2 width = max(fwidth(g), vec2(1e-4));
                vec2 line = smoothstep(vec2(0.5) - width * 1.5, vec2(0.5), abs(fract(g) - 0.5));
                // The grid gives way to plain colour where its lines would be thinner than a pixel.
                float far = clamp(max(width.x, width.y) * 6.0 - 0.5, 0.0, 1.0);
                // A hash of the tile without a sine: software GL works a sine out as a long polynomial.
                vec2 h = fract(floor(g) * vec2(0.1031, 0.1030));
                h += dot(h, h.yx + 33.33);
                float shade = fract((h.x + h.y) * h.x);
                return lit * (1.0 - (0.16 * max(line.x, line.y) - 0.05 * shade) * (1.0 - far)) * 0.965;
            }

            """,
        SurfaceStyle.Water => Wave + """
            in vec2 fragGround;
            uniform float time;
            vec3 detail(vec3 lit)
            {
                vec2 g = fragGround;
                // Ripples calm down where a pixel spans more than a fraction of a wave, instead of flickering.
                vec2 width = fwidth(g);
                float calm = 1.0 - clamp(max(width.x, width.y) * 2.5 - 0.25, 0.0, 1.0);
                float w = (wave(g.x * 1.9 + time * 1.4) + wave(g.y * 1.5 - time * 1.1 + g.x * 0.6)) * 0.6 * calm;
                return lit * (0.94 + 0.08 * w) + vec3(0.3, 0.34, 0.38) * smoothstep(0.95, 1.35, w);
            }

            """,
        SurfaceStyle.Lava => Wave + """
            in vec2 fragGround;
            uniform float time;
            vec3 detail(vec3 lit)
            {
                vec2 g = fragGround;
                vec2 width = fwidth(g);
                // The crust's edges are sharp, so it calms sooner than the sea, before it shimmers towards the horizon.
                float calm = 1.0 - clamp(max(width.x, width.y) * 7.0 - 0.35, 0.0, 1.0);
                float flow = wave(g.x * 1.3 + time * 0.6 + wave(g.y * 0.9 + time * 0.4) * 1.5) * wave(g.y * 1.1 - time * 0.5);
                float crust = smoothstep(-0.1, 0.5, flow) * calm + 0.45 * (1.0 - calm);
                float pulse = 0.85 + 0.15 * wave(time * 2.1 + g.x * 0.3) * calm;
                return mix(lit * 1.25 * pulse + vec3(0.35, 0.08, 0.0), lit * 0.35, crust * 0.85);
            }

            """,
        _ => "vec3 detail(vec3 lit) { return lit; }\n",
    };

    private static string Header(SurfaceStyle style, bool shadows) =>
        "#version 330\n" + (shadows ? ShadowLookup : "float sunVisible() { return 1.0; }\n") + SurfaceDetail(style);

    // Lighting and fog are worked out per vertex: on software GL every interpolated value costs set-up time per
    // triangle, and the level's flat-faced shapes look the same either way. Keep in step with StaticBatcher.Light,
    // which lights still cells the same way once.
    private const string Lighting = ShadowCoordinates + """
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragFog;
        out vec2 fragGround;
        uniform vec4 tint;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 groundLight;
        uniform vec3 fillDirection;
        uniform vec3 fillColor;
        uniform float unlit;
        uniform vec3 cameraPosition;
        uniform vec2 fogRange;
        void shadeWorld(vec3 worldPosition, vec3 n, vec4 colour)
        {
            vec3 sky = mix(groundLight, ambient, n.y * 0.5 + 0.5) + fillColor * max(dot(n, -fillDirection), 0.0);
            vec3 sun = lightColor * max(dot(n, -lightDirection), 0.0) * (1.0 - unlit);
            vec3 light = mix(sky, vec3(1.0), unlit) + sun;
            fragColor = vec4(colour.rgb * light, colour.a);
            float dist = length(worldPosition - cameraPosition);
            fragFog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragGround = worldPosition.xz;
            shadowAt(worldPosition, n, share(sun, light));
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
    /// Merged still objects whose light was worked out when they were merged: the light without the sun and the
    /// sun's part come in apart, and the fog is mixed in here; each pixel takes the shadow off the sun's part.
    /// </summary>
    public const string LitWorldVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 4) in vec4 vertexSun;
        uniform mat4 viewProj;
        uniform vec3 cameraPosition;
        uniform vec2 fogRange;
        uniform vec3 fogColor;
        out vec3 fragColor;
        out vec2 fragGround;
        """ + ShadowCoordinates + """
        void main()
        {
            float dist = length(vertexPosition - cameraPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            vec3 lit = vertexColor.rgb + vertexSun.rgb;
            fragColor = mix(lit, fogColor, fog);
            fragGround = vertexPosition.xz;
            shadowAt(vertexPosition, vertexNormal, share(vertexSun.rgb * (1.0 - fog), fragColor));
            gl_Position = viewProj * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The pixel of a baked cell: its light, the shadow taken off the sun's share, the surface's detail.</summary>
    public static string LitFragment(SurfaceStyle style, bool shadows) => Header(style, shadows) + """
        in vec3 fragColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(detail(fragColor * sunVisible()), 1.0); }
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

    /// <summary>The pixel of everything lit per vertex: as the baked one, with alpha, emissive, fog, and a texture when it has one.</summary>
    public static string Fragment(SurfaceStyle style, bool shadows, bool textured) => Header(style, shadows) + (textured ? """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        vec4 textured(vec4 c) { return c * texture(texture0, fragTexCoord); }

        """ : "vec4 textured(vec4 c) { return c; }\n") + """
        in vec4 fragColor;
        in float fragFog;
        uniform vec3 emissive;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 c = textured(vec4(detail(fragColor.rgb * sunVisible()), fragColor.a));
            finalColor = vec4(mix(c.rgb + emissive, fogColor, fragFog), c.a);
        }
        """;

    /// <summary>Depth only, from the sun: merged cells (world-space vertices) and single meshes with a model matrix.</summary>
    public const string DepthVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        uniform mat4 viewProj;
        uniform mat4 model;
        void main() { gl_Position = viewProj * model * vec4(vertexPosition, 1.0); }
        """;

    public const string InstancedDepthVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceModel;
        uniform mat4 viewProj;
        void main() { gl_Position = viewProj * instanceModel * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
