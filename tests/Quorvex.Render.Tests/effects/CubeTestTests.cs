/*
 * Checks the commands that the cube field component sends in a frame: one compute dispatch that
 * fills a position buffer and one instanced draw that reads it. AddField builds the component from
 * scene data, with asset names that the constructor has registered, and FrameCommands runs one 0.1
 * s frame and returns what the recording device saw. The later tests change the component between
 * frames to show when its buffer, grid size and assets are taken up.
 */
using System.Globalization;
using System.Numerics;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;

namespace Quorvex.Render.Tests.Effects;

public sealed class CubeTestTests : IDisposable
{
    private readonly RenderFixture fixture = new();
    /// <summary>
    /// The kernel body is empty because the tests read recorded commands and properties, not
    /// computed positions.
    /// </summary>
    private readonly ComputeShader compute = new("Test/CubeField", "#pragma kernel CubeField\nvoid CubeField() {}");
    private readonly Material material = new(new Shader("Test/Instanced", [new ShaderPass("Forward", "vertex", "fragment")]));

    public CubeTestTests()
    {
        RenderFixture.AddCamera("Main");
        var resources = fixture.Host.Engine.Resources;
        resources.Register("Test/CubeField", compute);
        resources.Register("Test/Instanced", material);
        resources.Register("Test/Cube", PrimitiveMeshes.CreateCube());
    }

    public void Dispose() => fixture.Dispose();

    // Built from scene data, as a scene sets the private compute shader field.
    private CubeTest AddField(int? resolution = null)
    {
        // Null leaves the entry out of the scene data, so the component's own default applies. The
        // comma belongs to the fragment, which keeps the JSON valid in both cases.
        var resolutionField = resolution is null ? "" : $"\"resolution\": {resolution},";
        var json = $$"""
            { "objects": [ { "name": "Field", "components": [ { "type": "{{typeof(CubeTest).AssemblyQualifiedName}}", "fields": {
                {{resolutionField}}
                "computeShader": { "asset": "Test/CubeField" },
                "material": { "asset": "Test/Instanced" },
                "mesh": { "asset": "Test/Cube" } } } ] } ] }
            """;
        SceneData.Parse(json).BuildInto(fixture.Host.Engine.Scenes.ActiveScene);
        return fixture.Host.Engine.Scenes.Find("Field")!.GetComponent<CubeTest>()!;
    }

    /// <summary>
    /// For resolution 10 the grid needs 10/8 rounded up = 2 groups a side and 100 instances; the
    /// step is 2/10 = 0.2 and the bounds measure 2 + 0.2 = 2.2. The null row expects the default
    /// grid of 200 a side: 25 groups and 40,000 instances.
    /// </summary>
    [Theory]
    [InlineData(null, 25, 40_000, 0.01f, 2.01f)]
    [InlineData(10, 2, 100, 0.2f, 2.2f)]
    [InlineData(8, 1, 64, 0.25f, 2.25f)]
    [InlineData(1, 1, 1, 2f, 4f)]
    public void Each_frame_dispatches_the_grid_and_draws_every_instance_from_the_same_buffer(int? resolution, int groups, int instances, float step, float boundsSize)
    {
        AddField(resolution);

        var commands = FrameCommands();

        var dispatch = Assert.Single(commands, static command => command.Kind == GraphicsCommandKind.Dispatch);
        Assert.Equal(("Test/CubeField", 0, (groups, groups, 1)), (dispatch.Material, dispatch.Pass, dispatch.Groups));
        // The resolution is worked back from the step, 2 / 0.2 = 10, so the null row needs no
        // column for its default.
        Assert.Equal(((int)MathF.Round(2f / step)).ToString(CultureInfo.InvariantCulture), dispatch.Properties["_Resolution"]);
        Assert.Equal(step, float.Parse(dispatch.Properties["_Step"], CultureInfo.InvariantCulture), 6);
        Assert.Equal("_Positions", dispatch.Properties["_Positions"]);
        var draw = Assert.Single(commands, static command => command.Kind == GraphicsCommandKind.Draw);
        Assert.Equal(("Test/Instanced", instances, "_Positions"), (draw.Material, draw.Count, draw.Properties["_Positions"]));
        var scale = material.GetVector("_Scale");
        Assert.Equal(step, scale.X, 5);
        // Y holds the inverse of the step in X: 0.2 gives 5.
        Assert.Equal(1f / step, scale.Y, 3);
        Assert.Equal((0f, 0f), (scale.Z, scale.W));
        var queued = Assert.Single(Graphics.QueuedDraws);
        // The size is rounded to four decimals first because the bounds are compared exactly.
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(boundsSize)), queued.Bounds with { Size = Round(queued.Bounds.Size) });
        Assert.Equal((0, (Camera?)null, ShadowCastingMode.On, true, LightProbeUsage.BlendProbes, (MaterialPropertyBlock?)null), (queued.Layer, queued.Camera, queued.CastShadows, queued.ReceiveShadows, queued.LightProbes, queued.Request.Properties));
        // The draw reads the positions that the kernel writes, so the dispatch has to come first.
        Assert.True(commands.IndexOf(dispatch) < commands.IndexOf(draw));
    }

    [Fact]
    public void Time_given_to_the_kernel_is_the_scaled_game_time()
    {
        AddField(16);
        fixture.Host.Step(4);
        Time.TimeScale = 0.5f;

        // Four full frames give 0.4 s and the fifth, at half scale, adds 0.05 s, which makes the
        // expected 0.45.
        var dispatch = FrameCommands().Single(static command => command.Kind == GraphicsCommandKind.Dispatch);

        Assert.Equal(0.45f, float.Parse(dispatch.Properties["_Time"], CultureInfo.InvariantCulture), 5);
    }

    [Fact]
    public void Disable_releases_the_buffer_and_enable_makes_a_new_one_after_the_old_is_released()
    {
        var field = AddField(10);
        fixture.Host.Step();
        // Kept from before the switch, so that the old buffer can be checked for release after the
        // material has moved on to the new one.
        var first = material.GetBuffer("_Positions")!;

        fixture.Device.Reset();
        field.Enabled = false;
        // Changed while the component is off, so the next enable sizes the new buffer from it: 20
        // x 20 = 400.
        field.resolution = 20;
        field.Enabled = true;
        var commands = FrameCommands();

        var second = material.GetBuffer("_Positions")!;
        Assert.False(first.IsValid);
        Assert.NotSame(first, second);
        Assert.Equal(400, second.Count);
        Assert.Equal(400, commands.Single(static command => command.Kind == GraphicsCommandKind.Draw).Count);
    }

    [Fact]
    public void Resolution_changed_while_enabled_keeps_the_grid_of_the_buffer()
    {
        var field = AddField(10);
        fixture.Host.Step();
        // A grid of 100 a side would need 10,000 positions, but the buffer made at enable holds
        // 100. Dispatch and draw must both stay at 10 a side until the next enable.
        field.resolution = 100;

        var commands = FrameCommands();

        var dispatch = commands.Single(static command => command.Kind == GraphicsCommandKind.Dispatch);
        Assert.Equal(((2, 2, 1), "10"), (dispatch.Groups, dispatch.Properties["_Resolution"]));
        Assert.Equal(100, commands.Single(static command => command.Kind == GraphicsCommandKind.Draw).Count);
    }

    [Fact]
    public void Resolution_below_one_warns_and_draws_nothing()
    {
        AddField(0);

        var commands = FrameCommands();

        Assert.DoesNotContain(commands, static command => command.Kind is GraphicsCommandKind.Dispatch or GraphicsCommandKind.Draw);
        Assert.Contains(fixture.Log.Messages, static message => message.Contains("resolution 0 is below 1", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("material")]
    [InlineData("mesh")]
    public void Missing_asset_warns_at_enable_and_draws_nothing_instead_of_failing_every_frame(string missing)
    {
        var field = AddField(10);
        // Assets are checked at enable, so the field goes off before one is removed and then on
        // again to meet the gap.
        field.Enabled = false;
        if (missing == "material")
        {
            field.material = null;
        }
        else
        {
            field.mesh = null;
        }

        field.Enabled = true;
        var commands = FrameCommands();

        Assert.DoesNotContain(commands, static command => command.Kind is GraphicsCommandKind.Dispatch or GraphicsCommandKind.Draw);
        Assert.Contains(fixture.Log.Messages, static message => message.Contains("lacks its compute shader, material or mesh", StringComparison.Ordinal));
        Assert.DoesNotContain(fixture.Log.Entries, static entry => entry.Type == Quorvex.Engine.Logging.LogType.Exception);
    }

    private List<GraphicsCommand> FrameCommands()
    {
        // Clearing the record first limits the result to this one frame, which the single-command
        // checks depend on; the returned list is a copy that a later reset leaves alone.
        fixture.Device.Reset();
        fixture.Host.Step();
        return fixture.Device.Commands.ToList();
    }

    private static Vector3 Round(Vector3 value) => new(MathF.Round(value.X, 4), MathF.Round(value.Y, 4), MathF.Round(value.Z, 4));
}
