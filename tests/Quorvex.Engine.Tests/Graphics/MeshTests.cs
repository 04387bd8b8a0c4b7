/*
 * Checks mesh data from three sources: the built-in primitives, the OBJ loader and direct
 * assignment of triangles. Together the tests fix the winding, the handedness and the index rules
 * that a mesh must follow.
 */
using System.Numerics;
using Quorvex.Engine.Graphics;

namespace Quorvex.Engine.Tests.Graphics;

public sealed class MeshTests
{
    /// <summary>
    /// A cube has 4 vertices on each of 6 faces, so normals are not shared across edges. The sphere
    /// is a grid of 24 by 12 cells, which needs 25 * 13 vertices because the seam is stored twice.
    /// </summary>
    public static TheoryData<string, int, int> Primitives => new()
    {
        { "Cube", 24, 36 },
        { "Quad", 4, 6 },
        { "Sphere", 25 * 13, 24 * 12 * 6 },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Built_in_meshes_have_unit_normals_and_clockwise_front_faces(string name, int vertices, int indices)
    {
        var mesh = name switch
        {
            "Cube" => PrimitiveMeshes.CreateCube(),
            "Quad" => PrimitiveMeshes.CreateQuad(),
            _ => PrimitiveMeshes.CreateSphere(),
        };

        Assert.Equal((vertices, indices), (mesh.Vertices.Length, mesh.Triangles.Length));
        Assert.All(mesh.Normals, normal => Assert.Equal(1f, normal.Length(), 3));
        for (var index = 0; index < mesh.Triangles.Length; index += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Triangles[index]], mesh.Vertices[mesh.Triangles[index + 1]], mesh.Vertices[mesh.Triangles[index + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            // Triangles that collapse to a line or point, as at a sphere's poles, have no
            // direction to compare.
            if (face.LengthSquared() > 1e-10f)
            {
                Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Triangles[index]]) > 0, $"{name} triangle {index / 3} faces inwards");
            }
        }
    }

    [Fact]
    public void Obj_polygons_are_fanned_with_negative_indices_and_one_sub_mesh_per_material()
    {
        // The square becomes two triangles, hence 6 indices. Negative indices count back from the
        // latest vertex: with four vertices, -4 is the first.
        const string text = """
            # a square and a triangle
            v 0 0 0
            v 1 0 0
            v 1 1 0
            v 0 1 0
            vt 0 0
            vt 1 1
            vn 0 0 1
            usemtl first
            f 1/1/1 2/1/1 3/2/1 4/2/1
            usemtl second
            f -4//1 -3//1 -2//1
            """;

        var mesh = ObjMeshLoader.Load(text, "square");

        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(6, mesh.GetTriangles(0).Length);
        Assert.Equal(3, mesh.GetTriangles(1).Length);
        // The loader negates x, so the file's (1, 0, 0) arrives as (-1, 0, 0).
        Assert.Equal(new Vector3(-1, 0, 0), mesh.Vertices[1]);
        Assert.Equal(new Vector3(0, 0, 1), mesh.Normals[0]);
        Assert.Equal(new Vector2(1, 1), mesh.Uv[2]);
    }

    /// <summary>
    /// Lines count from 1. The cases are a face naming missing vertices, a coordinate that is no
    /// number, and a face with two corners.
    /// </summary>
    [Theory]
    [InlineData("v 0 0 0\nf 1 2 3", "line 2")]
    [InlineData("v 0 0 zero", "line 1")]
    [InlineData("v 0 0 0\nv 1 0 0\nf 1 2", "line 3")]
    public void Obj_errors_name_the_line(string text, string where)
    {
        var error = Assert.Throws<FormatException>(() => ObjMeshLoader.Load(text, "bad"));
        Assert.Contains(where, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Triangles_naming_missing_vertices_are_refused()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        // Three vertices allow indices 0 to 2, so 3 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.Triangles = [0, 1, 3]);
        // Two indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1]);
    }
}
