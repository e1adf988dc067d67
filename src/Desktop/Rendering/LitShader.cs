/*
 * Wraps one linked GPU program so that drawing code can set its inputs without looking names up
 * per draw. Load compiles the sources and the constructor asks once for the location of each
 * uniform. After that a caller switches with Use, hands over the frame's light, fog and shadow
 * values, then sets a model matrix or surface before drawing. The setters write to whichever
 * program is enabled, so Use has to come first.
 */
using System.Numerics;
using Raylib_cs;

namespace HazardCourse.Desktop.Rendering;

/// <summary>One compiled program of ours and the locations of its uniforms.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Shader shader;
    /// <summary>
    /// A location is -1 when the linked program has no such uniform, and OpenGL ignores writes to
    /// -1. That lets one class serve every shader variant.
    /// </summary>
    private readonly int viewProj, model, tint, useTexture, texture0, lightDirection, lightColor, ambient, groundLight,
        fillDirection, fillColor, emissive, unlit, cameraPosition, fogColor, fogRange, shadowViewProj, shadowOffset,
        shadowStrength, shadowMap, time;
    /// <summary>
    /// Starts at -1 so that frame 0 still counts as new and gets its uniforms.
    /// </summary>
    private long frameSet = -1;

    private LitShader(Shader shader)
    {
        this.shader = shader;
        viewProj = Location("viewProj");
        model = Location("model");
        tint = Location("tint");
        useTexture = Location("useTexture");
        texture0 = Location("texture0");
        lightDirection = Location("lightDirection");
        lightColor = Location("lightColor");
        ambient = Location("ambient");
        groundLight = Location("groundLight");
        fillDirection = Location("fillDirection");
        fillColor = Location("fillColor");
        emissive = Location("emissive");
        unlit = Location("unlit");
        cameraPosition = Location("cameraPosition");
        fogColor = Location("fogColor");
        fogRange = Location("fogRange");
        shadowViewProj = Location("shadowViewProj");
        shadowOffset = Location("shadowOffset");
        shadowStrength = Location("shadowStrength");
        shadowMap = Location("shadowMap");
        time = Location("time");
    }

    public uint Id => shader.Id;

    /// <summary>Compiles the program; null when the driver refuses it (raylib then hands back its default shader).</summary>
    public static LitShader? Load(string vertex, string fragment)
    {
        var s = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault()) return null;
        return new LitShader(s);
    }

    private int Location(string name) => Raylib.GetShaderLocation(shader, name);

    public void Use() => Rlgl.EnableShader(shader.Id);

    /// <summary>Switches to the program, handing it the frame's uniforms the first time in frame <paramref name="frame"/>.</summary>
    public void Use(in FrameLighting lighting, long frame)
    {
        Use();
        // Uniform values stay in the program while others are enabled, so later switches in the
        // same frame can skip the upload. A second call with the same frame number but different
        // lighting keeps the first values.
        if (frameSet == frame) return;
        frameSet = frame;
        SetFrame(lighting);
    }

    /// <summary>
    /// Leaves frameSet alone, so calling this directly does not stop the next Use with a frame
    /// number from uploading again.
    /// </summary>
    public void SetFrame(in FrameLighting f)
    {
        // Uniforms upload column by column; System.Numerics stores rows, so hand over the transpose.
        Rlgl.SetUniformMatrix(viewProj, Matrix4x4.Transpose(f.ViewProjection));
        Vec3(lightDirection, f.LightDirection);
        Vec3(lightColor, f.LightColor);
        Vec3(ambient, f.Ambient);
        Vec3(groundLight, f.GroundLight);
        Vec3(fillDirection, f.FillDirection);
        Vec3(fillColor, f.FillColor);
        Vec3(cameraPosition, f.CameraPosition);
        Vec3(fogColor, f.FogColor);
        // The shader reads x as the distance where fog starts and y as where it is full: with 20
        // and 60, a vertex 40 away gets 0.5.
        var range = f.FogRange;
        Rlgl.SetUniform(fogRange, &range, (int)ShaderUniformDataType.Vec2, 1);
        if (shadowViewProj >= 0) Rlgl.SetUniformMatrix(shadowViewProj, Matrix4x4.Transpose(f.ShadowViewProjection));
        Float(shadowOffset, f.ShadowOffset);
        Float(shadowStrength, f.ShadowStrength);
        Float(time, f.Time);
        // Units by value: raylib's sampler helper hands out its batch's units instead.
        var unit = 0;
        Rlgl.SetUniform(texture0, &unit, (int)ShaderUniformDataType.Sampler2D, 1);
        var shadowUnit = ShaderSource.ShadowUnit;
        Rlgl.SetUniform(shadowMap, &shadowUnit, (int)ShaderUniformDataType.Sampler2D, 1);

    }

    public void SetModel(in Matrix4x4 world)
    {
        // Programs whose vertices are already in world space have no model uniform, so for them
        // this does nothing.
        if (model >= 0) Rlgl.SetUniformMatrix(model, Matrix4x4.Transpose(world));
    }

    public void SetSurface(Vector4 tintColour, Vector3 emissiveColour, bool isUnlit, uint textureId)
    {
        Rlgl.SetUniform(tint, &tintColour, (int)ShaderUniformDataType.Vec4, 1);
        Vec3(emissive, emissiveColour);
        var u = isUnlit ? 1f : 0f;
        Rlgl.SetUniform(unlit, &u, (int)ShaderUniformDataType.Float, 1);
        var t = textureId != 0 ? 1f : 0f;
        Rlgl.SetUniform(useTexture, &t, (int)ShaderUniformDataType.Float, 1);
        Rlgl.ActiveTextureSlot(0);
        // With id 0, raylib's white default texture is bound, so a shader that samples anyway
        // multiplies by one instead of picking up the previous surface's texture.
        Rlgl.EnableTexture(textureId != 0 ? textureId : Rlgl.GetTextureIdDefault());
    }

    private static void Vec3(int location, Vector3 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);

    private static void Float(int location, float v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Float, 1);

    public void Dispose() => Raylib.UnloadShader(shader);
}
