/*
 * Checks the wireframe that BundsHelper draws for a box by reading back the engine's debug lines.
 * Expected lines are built from the Edges table, whose letter codes Corner turns into points of
 * Box, and the host's fixed step of 0.25 seconds drives the lifetime test.
 */
using System.Numerics;
using Quorvex.Engine.Debugging;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Loop;

namespace Quorvex.Core.Tests.MathTypes;

public sealed class BundsHelperTests : IDisposable
{
    // Corners by which bound each axis takes: n = min, X = max.
    private static readonly (string Start, string End)[] Edges =
    [
        ("nnn", "Xnn"), ("nnn", "nXn"), ("nnn", "nnX"), ("Xnn", "XXn"), ("Xnn", "XnX"), ("nnX", "XnX"),
        ("nnX", "nXX"), ("nXn", "XXn"), ("nXn", "nXX"), ("XXX", "nXX"), ("XXX", "XnX"), ("XXX", "XXn"),
    ];

    private static readonly Bounds Box = new(new Vector3(1, 2, 3), new Vector3(1, 2, 4));

    private readonly HeadlessHost host = new(TimeSpan.FromSeconds(0.25));

    public void Dispose() => host.Dispose();

    [Fact]
    public void Show_draws_the_twelve_edges_in_order_in_the_colour()
    {
        new BundsHelper(Box).Show(Color.Red, 1);

        // The sequences are compared item by item, so the order of the edges and the direction of
        // each line matter too.
        Assert.Equal(Edges.Select(edge => new DebugLine(Corner(edge.Start), Corner(edge.End), Color.Red)), DebugDraw.Lines);
    }

    [Fact]
    public void Show_with_a_position_moves_both_ends_of_every_edge()
    {
        // Three different offsets, one of them negative, reveal swapped axes or a lost sign.
        var pos = new Vector3(10, -20, 0.5f);

        new BundsHelper(Box).Show(Color.Green, pos, 1);

        Assert.Equal(Edges.Select(edge => new DebugLine(Corner(edge.Start) + pos, Corner(edge.End) + pos, Color.Green)), DebugDraw.Lines);
    }

    [Fact]
    public void The_edges_stay_visible_for_the_time_in_game_seconds()
    {
        var helper = new BundsHelper(Box);
        host.Step();
        helper.Show(Color.Blue, 0.5f);

        // The lines were drawn for 0.5 seconds: after this step 0.25 have passed and all twelve
        // remain, and the second step reaches 0.5 and clears them.
        host.Step();
        Assert.Equal(12, DebugDraw.Lines.Count);
        host.Step();
        Assert.Empty(DebugDraw.Lines);
    }

    /// <summary>
    /// Each letter picks the bound for its axis, so "Xnn" becomes (Max.X, Min.Y, Min.Z).
    /// </summary>
    private static Vector3 Corner(string bounds) => new(
        bounds[0] == 'X' ? Box.Max.X : Box.Min.X,
        bounds[1] == 'X' ? Box.Max.Y : Box.Min.Y,
        bounds[2] == 'X' ? Box.Max.Z : Box.Min.Z);
}
