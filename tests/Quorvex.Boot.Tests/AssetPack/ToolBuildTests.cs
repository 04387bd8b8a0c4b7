/*
 * Tests the tool's own start component with a tiny package whose main scene holds a single GMRoot
 * object; finding that object means the tool scene has loaded. Build writes the package, StartHost
 * serves it and points the component at the local port, and Open creates the component and records
 * each bar value. Unlike the game start, it asks for no version file and shows no dialog on
 * failure.
 */
using Quorvex.ContentHost;
using Quorvex.Engine.Scene;
using Quorvex.Engine.UI;

namespace Quorvex.Boot.Tests.AssetPack;

public sealed class ToolBuildTests : IDisposable
{
    private const string Agent = "quorvexagent";
    /// <summary>
    /// The content folder and the builds' outputFolder must both be the agent folder, because the
    /// component's host URL has that folder in its path.
    /// </summary>
    private readonly StartupWorld world = new(contentFolder: Agent);
    private readonly List<float> bar = [];

    public ToolBuildTests() =>
        world.WriteAsset("Assets/GM/Scenes/GMMain.scene.json", """{ "name": "GMMain", "objects": [ { "name": "GMRoot" } ] }""");

    public void Dispose()
    {
        // The host name is static and StartHost changes it, so the compiled-in value is put back
        // for other tests.
        AssetPackInitGM.ContentHostName = BuiltContentHost;
        world.Dispose();
    }

    [Fact]
    public void Host_mode_with_nothing_to_download_asks_the_host_nothing_and_loads_the_tool_scene()
    {
        world.Build(AssetPackInitGM.PackageName, appVersion: "10000", outputFolder: Agent);
        var host = StartHost();
        var component = Open(AssetPackMode.Host);

        world.StepUntil(() => component.initStep == 1);
        // The tool waits a few frames between being ready and loading: still step 1 after five
        // frames, step 3 by the eighth.
        world.Host.Step(5);
        var before = component.initStep;
        world.Host.Step(3);
        var loadStarted = component.initStep;
        world.StepUntil(() => world.Host.Engine.Scenes.Find("GMRoot") is not null);

        // With nothing to download the bar jumps from 0.2 straight to 1, with no values from the
        // download range.
        Assert.Equal([0.1f, 0.2f, 1f], bar);
        Assert.Equal((1, 3), (before, loadStarted));
        Assert.Equal(0, host.TotalRequests);
        Assert.True(component.IsMissing);
        Assert.Contains("加载完成，准备进入游戏场景。", world.Messages);
        Assert.Equal(("127.0.0.1:12001", "", true), (DeviceData.Instance.serverHost, DeviceData.Instance.serverHostTcp, DeviceData.Instance.Kcp));
    }

    [Fact]
    public void A_download_of_ten_files_moves_the_bar_from_0_3_by_0_06_per_file_to_0_9_then_1()
    {
        for (var folder = 0; folder < 10; folder++)
        {
            world.WriteAsset($"Assets/Bundles/F{folder}/file.txt", new string('z', 500 + folder));
        }

        // Only the GM scene is installed, which leaves the ten folders F0 to F9 to be downloaded.
        world.Build(AssetPackInitGM.PackageName, appVersion: "10000", outputFolder: Agent, installedPrefixes: ["Assets/GM/"]);
        var host = StartHost();
        host.ResponseDelay = TimeSpan.FromMilliseconds(20);
        var component = Open(AssetPackMode.Host);

        world.StepUntil(() => component.initStep == 1);

        // Drops the two preparation values at the front and the closing 1, leaving the download
        // part alone.
        var downloading = bar.Skip(2).SkipLast(1).ToArray();
        Assert.Equal([0.1f, 0.2f], bar.Take(2));
        // Each value must be 0.3 plus a whole number of 0.06 steps: 0.48 gives 3. Steps may be
        // skipped, since several files can finish between two updates; ten files end at 0.3 + 0.6
        // = 0.9.
        Assert.All(downloading, value => Assert.Equal(0, Math.Round((value - 0.3f) / 0.06f, 3) % 1, 3));
        Assert.Equal(0.9f, downloading[^1], 0.0001f);
        Assert.Equal(1f, bar[^1]);
        Assert.Equal(0, host.RequestsOf($"{Agent}/CDN/PC/10000/{AssetPackInitGM.PackageName}.version"));
    }

    [Fact]
    public void A_failed_download_leaves_the_tool_on_its_start_screen_without_a_message()
    {
        world.WriteAsset("Assets/Bundles/Extra/extra.txt", "extra");
        var build = world.Build(AssetPackInitGM.PackageName, appVersion: "10000", outputFolder: Agent, installedPrefixes: ["Assets/GM/"]);
        var host = StartHost();
        // Bundle file names come out of the build, so the fault is attached through the manifest
        // entry for the Extra folder.
        host.Faults.Add(build.Manifest.Bundles.Single(static bundle => bundle.Name == "assets_bundles_extra").FileName, FaultKind.ServerError);
        var component = Open(AssetPackMode.Host);

        // Lets at least four requests arrive and then runs one more second, so a late message or
        // scene load would still be caught.
        world.StepUntil(() => host.TotalRequests >= 4);
        world.StepSeconds(1);

        Assert.Equal(0, component.initStep);
        Assert.Null(world.Host.Engine.Scenes.Find("GMRoot"));
    }

    [Fact]
    public void The_editor_setting_becomes_offline_mode_which_loads_the_installed_content()
    {
        world.Build(AssetPackInitGM.PackageName, appVersion: "10000", outputFolder: Agent);
        var component = Open(AssetPackMode.Editor);

        world.StepUntil(() => world.Host.Engine.Scenes.Find("GMRoot") is not null);

        Assert.Equal(AssetPackMode.Offline, component.resMode);
        // Offline mode leaves out the 0.2 that host mode reports between these two values.
        Assert.Equal([0.1f, 1f], bar);
    }

    [Fact]
    public void The_fixed_content_host_url_ignores_the_application_version()
    {
        AssetPackInitGM.ContentHostName = "gm.example";
        world.Host.Engine.Application.Version = "3.2.1";

        Assert.Equal("http://gm.example/quorvexagent/CDN/PC/10000", new SceneObject("Idle").AddComponent<AssetPackInitGM>().GetHostServerURL());
    }

    [Fact]
    public void The_content_host_name_is_compiled_in_with_its_default_and_cannot_be_set_at_run_time()
    {
        var property = typeof(AssetPackInitGM).GetProperty(nameof(AssetPackInitGM.ContentHostName))!;

        // Holds for a build made with the default name; a build given another host name would fail
        // here.
        Assert.Equal(("127.0.0.1:8088", "127.0.0.1:8088"), (BuiltContentHost, AssetPackInitGM.ContentHostName));
        Assert.False(property.SetMethod!.IsPublic);
    }

    /// <summary>
    /// Reads the name from the assembly's metadata, not from the property, so it stays right after
    /// a test has changed the property. Single throws if the entry is missing or doubled.
    /// </summary>
    private static string BuiltContentHost =>
        typeof(AssetPackInitGM).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .Cast<System.Reflection.AssemblyMetadataAttribute>()
            .Single(static attribute => attribute.Key == "ToolContentHostName").Value!;

    /// <summary>
    /// Call it before Open in host-mode tests, as the component builds its URL from this static
    /// name and the port is known only once the host runs.
    /// </summary>
    private LocalContentHost StartHost()
    {
        var host = world.StartContentHost();
        AssetPackInitGM.ContentHostName = "127.0.0.1:" + host.Port;
        return host;
    }

    private AssetPackInitGM Open(AssetPackMode mode)
    {
        var root = new SceneObject("AssetPackGM");
        // Kept inactive until the slider listener is attached; otherwise the first bar value, 0.1,
        // could be set before anything records it.
        root.SetActive(false);
        var component = root.AddComponent<AssetPackInitGM>();
        component.resMode = mode;
        var barObject = new SceneObject("Bar");
        barObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        component.slider = barObject.AddComponent<Slider>();
        component.slider.OnValueChanged.AddListener(bar.Add);
        component.progressText = new SceneObject("Percent").AddComponent<Label>();
        root.SetActive(true);
        return component;
    }
}
