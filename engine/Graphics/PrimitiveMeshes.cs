using System.Numerics;

namespace Quorvex.Engine.Graphics;

/// <summary>The built-in meshes: a unit cube, a unit quad facing -Z and a unit-diameter sphere.</summary>
public static class PrimitiveMeshes
{
    /// <summary>A cube of side 1 centred at the origin, with flat normals (24 vertices, 36 indices).</summary>
    public static Mesh CreateCube()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var indices = new List<int>();
        foreach (var normal in new[] { -Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY })
        {
            AddFace(normal, vertices, normals, uv, indices);
        }

        var mesh = new Mesh { Name = "Cube", Vertices = [.. vertices], Normals = [.. normals], Uv = [.. uv] };
        mesh.Triangles = [.. indices];
        return mesh;
    }

    /// <summary>A square of side 1 in the XY plane, facing -Z (towards a default camera).</summary>
    public static Mesh CreateQuad()
    {
        var mesh = new Mesh
        {
            Name = "Quad",
            Vertices = [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }

    /// <summary>A UV sphere of diameter 1 with the given number of longitude segments (latitude rings = half).</summary>
    public static Mesh CreateSphere(int segments = 24)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 4);
        var rings = segments / 2;
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        for (var ring = 0; ring <= rings; ring++)
        {
            var theta = MathF.PI * ring / rings;
            for (var segment = 0; segment <= segments; segment++)
            {
                var phi = 2f * MathF.PI * segment / segments;
                vertices.Add(new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)) * 0.5f);
                uv.Add(new Vector2((float)segment / segments, 1f - ((float)ring / rings)));
            }
        }

        var indices = new List<int>();
        var stride = segments + 1;
        for (var ring = 0; ring < rings; ring++)
        {
            for (var segment = 0; segment < segments; segment++)
            {
                var a = (ring * stride) + segment;
                var b = a + stride;
                indices.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
        }

        var mesh = new Mesh { Name = "Sphere", Vertices = [.. vertices], Uv = [.. uv] };
        mesh.Triangles = [.. indices];
        mesh.Normals = vertices.Select(static vertex => Vector3.Normalize(vertex)).ToArray();
        return mesh;
    }

    private static void AddFace(Vector3 normal, List<Vector3> vertices, List<Vector3> normals, List<Vector2> uv, List<int> indices)
    {
        // Right and up as seen by a viewer in front of the face, so the corners run clockwise on screen.
        var up = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Cross(up, -normal);
        var centre = normal * 0.5f;
        var start = vertices.Count;
        vertices.AddRange([centre - (right * 0.5f) - (up * 0.5f), centre - (right * 0.5f) + (up * 0.5f), centre + (right * 0.5f) + (up * 0.5f), centre + (right * 0.5f) - (up * 0.5f)]);
        normals.AddRange([normal, normal, normal, normal]);
        uv.AddRange([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
    }
}
