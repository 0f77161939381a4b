using System.Numerics;
using Raylib_cs;
using PColor = Tanglewick.Platform.Rendering.Geometry.Color;

namespace Tanglewick.Desktop.Drawing;

/// <summary>
/// Draws vertex arrays of the driver with raylib's default shader, each moved by a matrix and multiplied by a
/// tint. The shader and its texture are set up once for a run of arrays (<see cref="Begin"/> to <see cref="End"/>)
/// and only what changes goes to the driver between two arrays: a software driver checks its whole state
/// again after every change.
/// </summary>
internal sealed unsafe class DefaultShaderDraw
{
    // Where raylib's default shader takes its vertex attributes.
    public const uint PositionLocation = 0;
    public const uint ColorLocation = 3;

    private Matrix4x4 _view;
    private Matrix3x2 _model;
    private PColor _tint;
    private bool _active;

    /// <summary>Sets up the shader, unless a run is already going; whatever raylib has batched so far is drawn first.</summary>
    public void Begin()
    {
        if (_active) return;
        _active = true;
        // What raylib has batched so far lies under these triangles.
        Rlgl.DrawRenderBatchActive();
        var locations = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        _view = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        var unit = 0;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.MapDiffuse], &unit, (int)ShaderUniformDataType.Int, 1);
        // Unlikely values, so the first array sets both.
        _model = new Matrix3x2(float.NaN, 0, 0, 0, 0, 0);
        _tint = new PColor(float.NaN, 0, 0);
    }

    /// <param name="model">Where the array's positions go on the screen (identity for positions already in pixels).</param>
    /// <param name="indexed">Draw through the array's 16-bit element buffer.</param>
    public void Draw(uint vao, int first, int count, bool indexed, in Matrix3x2 model, PColor tint)
    {
        if (count <= 0 || vao == 0) return;
        Begin();
        var locations = Rlgl.GetShaderLocsDefault();
        if (!model.Equals(_model))
        {
            _model = model;
            Rlgl.SetUniformMatrix(locations[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(ToRaylib(model), _view));
        }
        if (tint != _tint)
        {
            _tint = tint;
            var diffuse = stackalloc float[] { tint.R, tint.G, tint.B, tint.A };
            Rlgl.SetUniform(locations[(int)ShaderLocationIndex.ColorDiffuse], diffuse, (int)ShaderUniformDataType.Vec4, 1);
        }
        Rlgl.EnableVertexArray(vao);
        if (indexed) Rlgl.DrawVertexArrayElements(first, count, null);
        else Rlgl.DrawVertexArray(first, count);
    }

    /// <summary>Gives the driver back to raylib's own drawing (text, the batch).</summary>
    public void End()
    {
        if (!_active) return;
        _active = false;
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
