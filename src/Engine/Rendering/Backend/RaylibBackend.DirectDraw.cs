using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tarnwick.Engine.Rendering.Backend;

// The batched path's single draws, straight through rlgl: the same uniforms raylib's DrawMesh sends (colour, model,
// normal and model-view-projection matrices), but the texture stays bound from one draw to the next and nothing is
// unbound between draws. DrawMesh binds and unbinds the shader and every texture map around each draw, and a
// software GL pays for those state changes on every draw. The baseline keeps DrawMesh.
internal sealed unsafe partial class RaylibBackend
{
    // Whether single draws go through DrawDirect (set for the batched opaque pass only).
    private bool _drawingDirect;
    // The texture left bound in slot 0 by the last direct draw; 0 when none is known to be.
    private uint _directTexture;

    private void BeginDirect()
    {
        _drawingDirect = true;
        _directTexture = 0;
    }

    // Leaves the GL as DrawMesh leaves it: no texture in slot 0, no vertex array, no shader.
    private void EndDirect()
    {
        _drawingDirect = false;
        if (_directTexture == 0) return;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        _directTexture = 0;
    }

    // After a draw through raylib (which unbinds what it bound), nothing is known to be bound.
    private void ForgetDirectState() => _directTexture = 0;

    private void DrawDirect(Raylib_cs.Mesh mesh, Shader shader, RlColor color, Raylib_cs.Texture2D texture, Matrix4x4 transform)
    {
        Rlgl.EnableShader(shader.Id);
        int* locs = shader.Locs;
        int colour = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colour >= 0)
        {
            Vector4 value = new(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
            Rlgl.SetUniform(colour, &value, (int)ShaderUniformDataType.Vec4, 1);
        }
        Matrix4x4 view = Rlgl.GetMatrixModelview();
        Matrix4x4 projection = Rlgl.GetMatrixProjection();
        int modelLoc = locs[(int)ShaderLocationIndex.MatrixModel];
        if (modelLoc >= 0) Rlgl.SetUniformMatrix(modelLoc, transform);
        Matrix4x4 model = Raymath.MatrixMultiply(transform, Rlgl.GetMatrixTransform());
        int normalLoc = locs[(int)ShaderLocationIndex.MatrixNormal];
        if (normalLoc >= 0) Rlgl.SetUniformMatrix(normalLoc, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        if (texture.Id != _directTexture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture.Id);
            int sampler = locs[(int)ShaderLocationIndex.MapAlbedo];
            int slot = 0;
            if (sampler >= 0) Rlgl.SetUniform(sampler, &slot, (int)ShaderUniformDataType.Int, 1);
            _directTexture = texture.Id;
        }
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, view), projection));
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }
}
