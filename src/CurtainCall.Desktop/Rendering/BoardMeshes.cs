using System.Numerics;
using System.Runtime.InteropServices;
using CurtainCall.Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CurtainCall.Desktop.Rendering;

/// <summary>
/// The board's geometry, uploaded once and drawn with transforms: each template's shapes (tiles, seats,
/// plates, borders, rails) become one mesh per look the first time they are drawn, and the people are
/// put together from a few unit spheres and cylinders. The meshes are made by letting raylib's own
/// shape functions fill a private batch that is never drawn, so their vertices, colours and normals
/// are exactly what the immediate shapes gave.
/// </summary>
internal sealed unsafe class BoardMeshes : IDisposable
{
    private const int CaptureQuads = 16384;

    private readonly Dictionary<MeshKey, Mesh> _meshes = new();
    private RenderBatch* _batch;
    private Shader _shader;
    private Material _material;
    private bool _open;
    private bool _failed;
    private int _fixedNormalLoc;
    private int _useFixedLoc;
    private int _lightDirLoc;
    private bool _useFixed;
    private Vector3 _fixedNormal = Vector3.UnitZ;

    /// <summary>
    /// Raylib's spheres and cylinders carry no normals of their own: they are lit with the last normal
    /// a cube set, in world space. The people and rails keep that look: the normal of the left face
    /// of the last cube-built model drawn.
    /// </summary>
    public void NoteCubeModel(in Matrix4x4 world)
    {
        var n = Vector3.TransformNormal(-Vector3.UnitX, world);
        if (n.LengthSquared() > 0)
            _fixedNormal = Vector3.Normalize(n);
    }

    /// <summary>The normal the shapes without normals of their own are lit with, in world space.</summary>
    public Vector3 FixedNormal => _fixedNormal;

    /// <summary>
    /// Opens the mesh shader and makes the person's unit shapes ahead of the first level, while a
    /// still menu leaves the frame idle, so entering a level does not pay for them.
    /// </summary>
    public void Warm()
    {
        if (!Open())
            return;
        foreach (var (rings, slices) in new[] { (8, 12), (14, 14), (12, 12), (6, 6), (8, 8) })
            TryGetUnit("sphere", rings, slices, 1f, out _);
    }

    private bool Open()
    {
        if (_open || _failed)
            return _open;
        _shader = Raylib.LoadShaderFromMemory(LitShader.MeshVertex, LitShader.Fragment);
        if (!Raylib.IsShaderValid(_shader))
        {
            _failed = true;
            return false;
        }
        _fixedNormalLoc = Raylib.GetShaderLocation(_shader, "fixedNormal");
        _useFixedLoc = Raylib.GetShaderLocation(_shader, "useFixedNormal");
        _lightDirLoc = Raylib.GetShaderLocation(_shader, "lightDir");
        var light = LitShader.LightDirection;
        Raylib.SetShaderValue(_shader, _lightDirLoc, light, ShaderUniformDataType.Vec3);
        SetUseFixed(false, force: true);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _batch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(1, CaptureQuads);
        _open = true;
        return true;
    }

    /// <summary>The cached mesh for a key, made by <paramref name="painter"/> painting <paramref name="model"/> at full opacity the first time.</summary>
    public bool TryGet(in MeshKey key, IModelPainter painter, ModelRenderer model, out Mesh mesh)
    {
        if (_meshes.TryGetValue(key, out mesh))
            return true;
        if (!Open())
            return false;
        mesh = CaptureModel(painter, model);
        _meshes[key] = mesh;
        return true;
    }

    /// <summary>A unit shape (a sphere of radius 1, or a cylinder from the origin to +Z, radii 1 and <paramref name="ratio"/>), in white.</summary>
    public bool TryGetUnit(string kind, int a, int b, float ratio, out Mesh mesh)
    {
        var key = new MeshKey(kind, a * 1000 + b, ratio, 0, 0);
        if (_meshes.TryGetValue(key, out mesh))
            return true;
        if (!Open())
            return false;
        mesh = CaptureUnit(kind, a, b, ratio);
        _meshes[key] = mesh;
        return true;
    }

    private Mesh CaptureModel(IModelPainter painter, ModelRenderer model)
    {
        Begin();
        painter.Paint(model, 1f);
        return End();
    }

    private Mesh CaptureUnit(string kind, int a, int b, float ratio)
    {
        Begin();
        if (kind == "sphere")
            Raylib.DrawSphereEx(Vector3.Zero, 1f, a, b, RColor.White);
        else
            Raylib.DrawCylinderEx(Vector3.Zero, Vector3.UnitZ, 1f, ratio, a, RColor.White);
        return End();
    }

    private void Begin()
    {
        Rlgl.SetRenderBatchActive(_batch);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Normal3f(0, 0, 1);
    }

    private Mesh End()
    {
        Rlgl.PopMatrix();
        var count = 0;
        for (var i = 0; i < _batch->DrawCounter; i++)
            count += _batch->Draws[i].VertexCount + _batch->Draws[i].VertexAlignment;
        var source = _batch->VertexBuffer[0];
        var mesh = new Mesh(count, count / 3)
        {
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(count * 4)),
        };
        Buffer.MemoryCopy(source.Vertices, mesh.Vertices, count * 3 * sizeof(float), count * 3 * sizeof(float));
        Buffer.MemoryCopy(source.Normals, mesh.Normals, count * 3 * sizeof(float), count * 3 * sizeof(float));
        Buffer.MemoryCopy(source.Colors, mesh.Colors, count * 4, count * 4);
        // Nothing of the capture is drawn: the switch back flushes the batch, with every draw emptied.
        for (var i = 0; i < _batch->DrawCounter; i++)
            _batch->Draws[i].VertexCount = 0;
        Rlgl.SetRenderBatchActive(null);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Whether the next draws light their shapes with the shared normal (people, rails) or their own (cubes).</summary>
    public void SetUseFixed(bool useFixed, bool force = false)
    {
        if (!_open && !force)
            return;
        if (useFixed)
            Raylib.SetShaderValue(_shader, _fixedNormalLoc, _fixedNormal, ShaderUniformDataType.Vec3);
        if (useFixed == _useFixed && !force)
            return;
        _useFixed = useFixed;
        Raylib.SetShaderValue(_shader, _useFixedLoc, useFixed ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>Draws a mesh tinted by <paramref name="tint"/>, with <paramref name="local"/> (row-vector convention) inside the current matrix.</summary>
    public void Draw(in Mesh mesh, RColor tint, in Matrix4x4 local)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(local));
    }

    /// <summary>A unit sphere scaled and moved.</summary>
    public void Sphere(Vector3 centre, float radius, int rings, int slices, RColor color)
    {
        if (TryGetUnit("sphere", rings, slices, 1f, out var mesh))
            Draw(mesh, color, Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(centre));
        else
            Raylib.DrawSphereEx(centre, radius, rings, slices, color);
    }

    /// <summary>A cylinder from <paramref name="start"/> to <paramref name="end"/>, its facets turned as raylib turns them.</summary>
    public void Cylinder(Vector3 start, Vector3 end, float startRadius, float endRadius, int sides, RColor color)
    {
        var d = end - start;
        if (d == Vector3.Zero || startRadius <= 0)
            return;
        if (!TryGetUnit("cylinder", sides, 0, endRadius / startRadius, out var mesh))
        {
            Raylib.DrawCylinderEx(start, end, startRadius, endRadius, sides, color);
            return;
        }
        // The unit cylinder's facets lie on raylib's basis for +Z; they are mapped onto its basis for d.
        var (u1, u2) = Basis(Vector3.UnitZ);
        var (b1, b2) = Basis(d);
        var q = new Matrix4x4(u1.X, u2.X, 0, 0, u1.Y, u2.Y, 0, 0, u1.Z, u2.Z, 1, 0, 0, 0, 0, 1);
        var r = new Matrix4x4(
            b1.X * startRadius, b1.Y * startRadius, b1.Z * startRadius, 0,
            b2.X * startRadius, b2.Y * startRadius, b2.Z * startRadius, 0,
            d.X, d.Y, d.Z, 0,
            start.X, start.Y, start.Z, 1);
        Draw(mesh, color, q * r);
    }

    private static (Vector3, Vector3) Basis(Vector3 d)
    {
        var b1 = Vector3.Normalize(Perpendicular(d));
        var b2 = Vector3.Normalize(Vector3.Cross(b1, d));
        return (b1, b2);
    }

    // Raylib's Vector3Perpendicular: crossed with the axis of the smallest component.
    private static Vector3 Perpendicular(Vector3 v)
    {
        var min = MathF.Abs(v.X);
        var axis = Vector3.UnitX;
        if (MathF.Abs(v.Y) < min)
        {
            min = MathF.Abs(v.Y);
            axis = Vector3.UnitY;
        }
        if (MathF.Abs(v.Z) < min)
            axis = Vector3.UnitZ;
        return Vector3.Cross(v, axis);
    }

    public void Dispose()
    {
        if (!_open)
            return;
        foreach (var mesh in _meshes.Values)
            Raylib.UnloadMesh(mesh);
        _meshes.Clear();
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _material.Shader = default;
        Raylib.UnloadShader(_shader);
        _open = false;
    }
}
