using System.Numerics;
using Raylib_cs;
using PColor = Tanglewick.Platform.Rendering.Color;

namespace Tanglewick.Desktop.Drawing;

/// <summary>Draws a vertex array of the driver with raylib's default shader, moved by a matrix and multiplied by a tint.</summary>
internal static unsafe class DefaultShaderDraw
{
    // Where raylib's default shader takes its vertex attributes.
    public const uint PositionLocation = 0;
    public const uint ColorLocation = 3;

    /// <param name="model">Where the array's positions go on the screen (identity for positions already in pixels).</param>
    /// <param name="indexed">Draw through the array's 16-bit element buffer.</param>
    public static void Draw(uint vao, int first, int count, bool indexed, in Matrix3x2 model, PColor tint)
    {
        if (count <= 0 || vao == 0) return;
        // What raylib has batched so far lies under these triangles.
        Rlgl.DrawRenderBatchActive();
        var locations = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        var view = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(locations[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(ToRaylib(model), view));
        var diffuse = stackalloc float[] { tint.R, tint.G, tint.B, tint.A };
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.ColorDiffuse], diffuse, (int)ShaderUniformDataType.Vec4, 1);
        var unit = 0;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.MapDiffuse], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(vao);
        if (indexed) Rlgl.DrawVertexArrayElements(first, count, null);
        else Rlgl.DrawVertexArray(first, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// A 2D affine matrix (row vectors, as System.Numerics applies it) as the 4×4 matrix raylib's math expects:
    /// raylib's matrices act on column vectors and keep the translation in the last column.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix3x2 m) => new(
        m.M11, m.M21, 0, m.M31,
        m.M12, m.M22, 0, m.M32,
        0, 0, 1, 0,
        0, 0, 0, 1);
}
