using System.Numerics;
using Quorvex.Engine.Debugging;
using Quorvex.Engine.Graphics;

namespace Quorvex;

/// <summary>The twelve edges of an axis-aligned box, drawn as debug lines.</summary>
public class BundsHelper
{
    private readonly List<Vector3> starts = new(12);
    private readonly List<Vector3> ends = new(12);

    public BundsHelper(Bounds bounds)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        var size = bounds.Extents * 2;
        var alongX = new Vector3(size.X, 0, 0);
        var alongY = new Vector3(0, size.Y, 0);
        var alongZ = new Vector3(0, 0, size.Z);
        var maxXOnly = new Vector3(max.X, min.Y, min.Z);
        var maxZOnly = new Vector3(min.X, min.Y, max.Z);
        var maxYOnly = new Vector3(min.X, max.Y, min.Z);

        AddEdges(min, alongX, alongY, alongZ);
        AddEdges(maxXOnly, alongY, alongZ);
        AddEdges(maxZOnly, alongX, alongY);
        AddEdges(maxYOnly, alongX, alongZ);
        AddEdges(max, -alongX, -alongY, -alongZ);
    }

    /// <summary>Draws every edge in color, visible for time seconds.</summary>
    public void Show(Color color, float time) => Show(color, Vector3.Zero, time);

    /// <summary>Draws every edge moved by pos in color, visible for time seconds.</summary>
    public void Show(Color color, Vector3 pos, float time)
    {
        for (var index = 0; index < starts.Count; index++)
        {
            DebugDraw.DrawLine(starts[index] + pos, ends[index] + pos, color, time);
        }
    }

    private void AddEdges(Vector3 start, params ReadOnlySpan<Vector3> offsets)
    {
        foreach (var offset in offsets)
        {
            starts.Add(start);
            ends.Add(start + offset);
        }
    }
}
