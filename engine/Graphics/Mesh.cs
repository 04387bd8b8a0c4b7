using System.Numerics;

namespace Quorvex.Engine.Graphics;

/// <summary>Triangles with per-vertex positions, normals and texture coordinates, split into sub-meshes.</summary>
public sealed class Mesh : GraphicsResource
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private int[][] subMeshes = [[]];

    /// <summary>Vertex positions.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value;
            Changed();
        }
    }

    /// <summary>Vertex normals; empty or one per vertex.</summary>
    public Vector3[] Normals
    {
        get => normals;
        set
        {
            normals = value;
            Changed();
        }
    }

    /// <summary>Texture coordinates; empty or one per vertex.</summary>
    public Vector2[] Uv
    {
        get => uv;
        set
        {
            uv = value;
            Changed();
        }
    }

    /// <summary>The indices of sub-mesh 0 (three per triangle, clockwise seen from the front).</summary>
    public int[] Triangles
    {
        get => subMeshes[0];
        set => SetTriangles(value, 0);
    }

    /// <summary>The number of sub-meshes.</summary>
    public int SubMeshCount => subMeshes.Length;

    /// <summary>The box around every vertex.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>The indices of every sub-mesh, one after another (how devices upload them).</summary>
    public int[] AllIndices => subMeshes.SelectMany(static indices => indices).ToArray();

    /// <summary>Offset into <see cref="AllIndices"/> where a sub-mesh starts.</summary>
    public int IndexStart(int subMesh) => subMeshes.Take(subMesh).Sum(static indices => indices.Length);

    /// <summary>The triangles of one sub-mesh.</summary>
    public int[] GetTriangles(int subMesh) => subMeshes[subMesh];

    /// <summary>Replaces the triangles of one sub-mesh; every index must name a vertex.</summary>
    public void SetTriangles(int[] indices, int subMesh)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Triangle indices come in threes; got {indices.Length}.", nameof(indices));
        }

        var bad = Array.FindIndex(indices, index => index < 0 || index >= vertices.Length);
        if (bad >= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(indices), $"Index {indices[bad]} at {bad} names no vertex (the mesh has {vertices.Length}).");
        }

        if (subMesh >= subMeshes.Length)
        {
            Array.Resize(ref subMeshes, subMesh + 1);
            for (var index = 0; index < subMeshes.Length; index++)
            {
                subMeshes[index] ??= [];
            }
        }

        subMeshes[subMesh] = indices;
        Changed();
    }

    /// <summary>Computes smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[vertices.Length];
        foreach (var indices in subMeshes)
        {
            for (var index = 0; index < indices.Length; index += 3)
            {
                var (a, b, c) = (indices[index], indices[index + 1], indices[index + 2]);
                var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                sums[a] += face;
                sums[b] += face;
                sums[c] += face;
            }
        }

        normals = sums.Select(static sum => sum.LengthSquared() > 0 ? Vector3.Normalize(sum) : Vector3.UnitY).ToArray();
        Changed();
    }

    private void Changed()
    {
        Bounds = Bounds.FromPoints(vertices);
        MarkChanged();
    }
}
