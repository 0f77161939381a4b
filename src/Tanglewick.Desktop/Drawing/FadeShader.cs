using System.Numerics;
using Raylib_cs;
using Tanglewick.Platform.Rendering.Geometry;
using PColor = Tanglewick.Platform.Rendering.Geometry.Color;

namespace Tanglewick.Desktop.Drawing;

/// <summary>
/// Draws vertex arrays of the driver with the game's own shader: each vertex's colour multiplied by a tint,
/// and the sides of edged triangles (a line's ribbon, caps and wedges) fading out per pixel as
/// <see cref="Feather.Coverage"/> says, so a line needs a third of the triangles a fade made of triangles
/// does. Each array is moved by a matrix. The shader is set up once for a run of arrays
/// (<see cref="Begin"/> to <see cref="End"/>) and only what changes goes to the driver between two arrays:
/// a software driver checks its whole state again after every change.
/// </summary>
internal sealed unsafe class FadeShader : IDisposable
{
    // Where raylib binds these attributes in every shader it links.
    public const uint PositionLocation = 0;
    public const uint ColorLocation = 3;

    private const string VertexCode = """
        #version 330
        in vec2 vertexPosition;
        in vec4 vertexColor;
        in vec2 vertexEdge;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        out vec4 fragColor;
        out vec2 fragEdge;
        void main()
        {
            fragColor = vertexColor * colDiffuse;
            fragEdge = vertexEdge;
            gl_Position = mvp * vec4(vertexPosition, 0.0, 1.0);
        }
        """;

    // The same rule as Feather.Coverage: x is the distance from the middle, y the half width.
    private const string FragmentCode = """
        #version 330
        in vec4 fragColor;
        in vec2 fragEdge;
        out vec4 finalColor;
        uniform float featherPixels;
        void main()
        {
            float perPixel = length(vec2(dFdx(fragEdge.x), dFdy(fragEdge.x)));
            float band = min(featherPixels * perPixel, fragEdge.y * 0.5);
            float inside = fragEdge.y - abs(fragEdge.x);
            float coverage = band > 1e-30 ? clamp(inside / band, 0.0, 1.0) : step(0.0, inside);
            finalColor = vec4(fragColor.rgb, fragColor.a * coverage);
        }
        """;

    private readonly Shader _shader;
    private readonly int _mvp;
    private readonly int _tintLocation;
    private Matrix4x4 _view;
    private Matrix3x2 _model;
    private PColor _tint;
    private bool _active;

    public FadeShader()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        // raylib hands back its default shader when this one does not compile or link.
        Available = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!Available) return;
        _mvp = _shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        _tintLocation = _shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        EdgeLocation = Raylib.GetShaderLocationAttrib(_shader, "vertexEdge");
        var feather = Feather.Pixels;
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniform(Raylib.GetShaderLocation(_shader, "featherPixels"), &feather, (int)ShaderUniformDataType.Float, 1);
        Rlgl.DisableShader();
    }

    /// <summary>False when the driver refused the shader; the renderer then draws through raylib's batch.</summary>
    public bool Available { get; }

    /// <summary>Where the shader takes the vertices' edges; an array without edges leaves it off and gets <see cref="Mesh2D.SolidEdge"/>.</summary>
    public int EdgeLocation { get; } = -1;

    /// <summary>Sets up the shader, unless a run is already going; whatever raylib has batched so far is drawn first.</summary>
    public void Begin()
    {
        if (_active || !Available) return;
        _active = true;
        // What raylib has batched so far lies under these triangles.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        _view = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        if (EdgeLocation >= 0)
        {
            var solid = Mesh2D.SolidEdge;
            Rlgl.SetVertexAttributeDefault(EdgeLocation, &solid, (int)ShaderAttributeDataType.Vec2, 1);
        }
        // Unlikely values, so the first array sets both.
        _model = new Matrix3x2(float.NaN, 0, 0, 0, 0, 0);
        _tint = new PColor(float.NaN, 0, 0);
    }

    /// <param name="model">Where the array's positions go on the screen (identity for positions already in pixels).</param>
    /// <param name="indexed">Draw through the array's 16-bit element buffer.</param>
    public void Draw(uint vao, int first, int count, bool indexed, in Matrix3x2 model, PColor tint)
    {
        if (count <= 0 || vao == 0 || !Available) return;
        Begin();
        if (!model.Equals(_model))
        {
            _model = model;
            Rlgl.SetUniformMatrix(_mvp, Raymath.MatrixMultiply(ToRaylib(model), _view));
        }
        if (tint != _tint)
        {
            _tint = tint;
            var diffuse = stackalloc float[] { tint.R, tint.G, tint.B, tint.A };
            Rlgl.SetUniform(_tintLocation, diffuse, (int)ShaderUniformDataType.Vec4, 1);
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

    public void Dispose()
    {
        if (Available) Raylib.UnloadShader(_shader);
    }
}
