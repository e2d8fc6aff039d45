/*
 * Resolves the lit shader's uniform names to integer locations once, at construction, so code that
 * sets uniforms can reuse the stored numbers instead of searching by name.
 */
using Raylib_cs;

namespace Tarnwick.Engine.Rendering.Backend;

// Uniform locations of the lit shader (-1 where the compiler dropped one).
internal readonly struct ShaderLocations
{
    /// <summary>
    /// Each string must match the GLSL declaration exactly, since a mismatch gives -1 rather than
    /// an exception. Locations belong to one linked program, so build a separate instance for each
    /// shader.
    /// </summary>
    public ShaderLocations(Shader shader)
    {
        Lit = Raylib.GetShaderLocation(shader, "lit");
        DoubleSided = Raylib.GetShaderLocation(shader, "doubleSided");
        ViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        LightDir = Raylib.GetShaderLocation(shader, "lightDir");
        LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        Ambient = Raylib.GetShaderLocation(shader, "ambient");
        ShadowsOn = Raylib.GetShaderLocation(shader, "shadowsOn");
        ReceiveShadows = Raylib.GetShaderLocation(shader, "receiveShadows");
        ShadowStrength = Raylib.GetShaderLocation(shader, "shadowStrength");
        ShadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
        ShadowMap = Raylib.GetShaderLocation(shader, "shadowMap");
        LightViewProjection = Raylib.GetShaderLocation(shader, "lightVP");
        // Only the skinned vertex stage declares this array. The location is that of element 0;
        // bone b fills elements 3b to 3b + 2, so bone 2 uses 6, 7 and 8.
        BoneColumns = Raylib.GetShaderLocation(shader, "boneColumns");
    }

    public int Lit { get; }
    public int DoubleSided { get; }
    public int ViewPos { get; }
    public int LightDir { get; }
    public int LightColor { get; }
    public int Ambient { get; }
    public int ShadowsOn { get; }
    public int ReceiveShadows { get; }
    public int ShadowStrength { get; }
    public int ShadowTexel { get; }
    public int ShadowMap { get; }
    public int LightViewProjection { get; }
    public int BoneColumns { get; }
}
