/*
 * Converts OBJ text into a Mesh in a single pass over its lines. Load strips and splits each line
 * and hands the words to a State, which collects positions, texture coordinates and normals and
 * turns face corners into mesh vertices as faces arrive. Build then makes the mesh from what was
 * collected. Faces can refer only to entries that appear above them, because indices are resolved
 * against the counts read so far.
 */
using System.Globalization;
using System.Numerics;

namespace Quorvex.Engine.Graphics;

/// <summary>
/// Reads Wavefront OBJ text (v, vt, vn, f with polygons fanned into triangles, negative indices, one sub-mesh
/// per usemtl). OBJ is right-handed with counter-clockwise faces; mirroring X makes it left-handed and clockwise.
/// </summary>
public static class ObjMeshLoader
{
    /// <summary>Builds a mesh; raises a format error naming the line of anything it cannot read.</summary>
    public static Mesh Load(string text, string name = "")
    {
        var reader = new State();
        var lineNumber = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            lineNumber++;
            // Cuts a comment wherever it starts on the line; Trim also removes the carriage return
            // left by Windows line endings.
            var line = rawLine.Split('#')[0].Trim();
            if (line.Length == 0)
            {
                continue;
            }

            try
            {
                // A null separator array splits on any white space, so tabs and repeated spaces
                // work.
                reader.Read(line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
            }
            catch (Exception exception) when (exception is FormatException or OverflowException or IndexOutOfRangeException or ArgumentOutOfRangeException)
            {
                // Index exceptions are caught as well because Read does not check word counts: "v
                // 1 2" fails on parts[3] and is reported here with its line.
                throw new FormatException($"OBJ '{name}' line {lineNumber}: {exception.Message} ('{line}').", exception);
            }
        }

        return reader.Build(name);
    }

    private sealed class State
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector2> texcoords = [];
        private readonly List<Vector3> normalsRead = [];
        /// <summary>
        /// Maps resolved (position, texcoord, normal) indices to a mesh vertex. OBJ indexes the
        /// three separately but a mesh has one index per vertex, so each distinct combination
        /// becomes its own vertex.
        /// </summary>
        private readonly Dictionary<(int, int, int), int> corners = [];
        /// <summary>
        /// This list, uv and normals grow together in Corner and stay the same length.
        /// </summary>
        private readonly List<Vector3> vertices = [];
        private readonly List<Vector2> uv = [];
        private readonly List<Vector3> normals = [];
        /// <summary>
        /// One index list per sub-mesh. It starts with an empty one, so faces before any usemtl
        /// have a place to go.
        /// </summary>
        private readonly List<List<int>> groups = [[]];

        public void Read(string[] parts)
        {
            switch (parts[0])
            {
                case "v":
                    // Negating X does the mirroring, so "v 1 2 3" becomes (-1, 2, 3). Normals need
                    // the same negation to keep matching the surface, and the face index order
                    // must then stay as written.
                    positions.Add(new Vector3(-Number(parts[1]), Number(parts[2]), Number(parts[3])));
                    break;
                case "vt":
                    texcoords.Add(new Vector2(Number(parts[1]), parts.Length > 2 ? Number(parts[2]) : 0));
                    break;
                case "vn":
                    normalsRead.Add(new Vector3(-Number(parts[1]), Number(parts[2]), Number(parts[3])));
                    break;
                case "f":
                    ReadFace(parts);
                    break;
                // A new group starts only if the current one has triangles, so a leading or
                // repeated usemtl adds no empty sub-mesh. The material name is not kept; returning
                // to an earlier material opens another sub-mesh.
                case "usemtl" when groups[^1].Count > 0:
                    groups.Add([]);
                    break;
                default:
                    break;
            }
        }

        public Mesh Build(string name)
        {
            // Vertices must be set before the triangles, because SetTriangles checks each index
            // against them.
            var mesh = new Mesh { Name = name, Vertices = [.. vertices], Uv = [.. uv] };
            for (var index = 0; index < groups.Count; index++)
            {
                mesh.SetTriangles([.. groups[index]], index);
            }

            // Corner stores a zero normal for a corner that names none, so a single such corner
            // makes the whole mesh use computed normals.
            if (normals.Count == vertices.Count && normals.All(static normal => normal != Vector3.Zero))
            {
                mesh.Normals = [.. normals];
            }
            else
            {
                mesh.RecalculateNormals();
            }

            return mesh;
        }

        private void ReadFace(string[] parts)
        {
            // The count includes the "f" itself, so four words mean three corners.
            if (parts.Length < 4)
            {
                throw new FormatException("a face needs at least three corners");
            }

            var face = parts.Skip(1).Select(Corner).ToArray();
            // Fans out from the first corner: a quad with corners 0, 1, 2, 3 gives (0, 1, 2) and
            // (0, 2, 3).
            for (var index = 1; index < face.Length - 1; index++)
            {
                groups[^1].AddRange([face[0], face[index], face[index + 1]]);
            }
        }

        private int Corner(string text)
        {
            var fields = text.Split('/');
            // Missing parts become -1: "5//2" gives (4, -1, 1), as does "5/" followed by an empty
            // field and 2.
            var key = (Resolve(fields[0], positions.Count), Optional(fields, 1, texcoords.Count), Optional(fields, 2, normalsRead.Count));
            if (!corners.TryGetValue(key, out var vertex))
            {
                vertex = vertices.Count;
                corners[key] = vertex;
                vertices.Add(positions[key.Item1]);
                uv.Add(key.Item2 >= 0 ? texcoords[key.Item2] : Vector2.Zero);
                normals.Add(key.Item3 >= 0 ? normalsRead[key.Item3] : Vector3.Zero);
            }

            return vertex;
        }

        /// <summary>
        /// Covers both a field left out at the end, as in "5", and an empty one in the middle, as
        /// in "5//2".
        /// </summary>
        private static int Optional(string[] fields, int at, int count) =>
            fields.Length > at && fields[at].Length > 0 ? Resolve(fields[at], count) : -1;

        private static int Resolve(string field, int count)
        {
            var index = int.Parse(field, CultureInfo.InvariantCulture);
            // Positive indices count from 1 and negative ones back from the latest entry: with 8
            // entries, 1 gives 0 and -1 gives 7. Index 0 gives -1 and is rejected below.
            var resolved = index < 0 ? count + index : index - 1;
            if (resolved < 0 || resolved >= count)
            {
                throw new FormatException($"index {index} is outside the {count} entries read so far");
            }

            return resolved;
        }

        /// <summary>
        /// The invariant culture keeps "0.5" readable on systems that use a decimal comma;
        /// exponents such as 1e-3 are accepted.
        /// </summary>
        private static float Number(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
    }
}
