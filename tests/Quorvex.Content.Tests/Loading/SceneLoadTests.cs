/*
 * Tests scene loading through a package: single and additive mode, suspended loads, and scene
 * files that cannot be used. The constructor builds two good scenes and two bad ones and opens the
 * package offline on a fresh engine. Tests then compare the handle's state with the engine's own
 * scene list, because a handle and the list must agree on what was loaded.
 */
using Quorvex.Content.Operations;
using Quorvex.Content.Tests.Fixtures;
using Quorvex.Engine.Scene;

namespace Quorvex.Content.Tests.Loading;

public sealed class SceneLoadTests : IDisposable
{
    private readonly ContentWorkspace workspace = new();
    private readonly EngineScope scope;
    private readonly ContentPackage package;

    public SceneLoadTests()
    {
        // The bad scenes fail at different stages: Broken is not valid JSON, while Unbuildable
        // parses but names a component type that does not exist.
        workspace
            .Write("Assets/GM/Scenes/GMMain.scene.json", """{"objects":[{"name":"Main"}]}""")
            .Write("Assets/GM/Scenes/Overlay.scene.json", """{"objects":[{"name":"Hud"}]}""")
            .Write("Assets/GM/Scenes/Broken.scene.json", "{ not json")
            .Write("Assets/GM/Scenes/Unbuildable.scene.json", """{"objects":[{"name":"Odd","components":[{"type":"No.Such.Component"}]}]}""");
        workspace.Build("v1");
        scope = new EngineScope(workspace);
        package = PackageSetup.Offline(scope, workspace);
    }

    public void Dispose()
    {
        scope.Dispose();
        workspace.Dispose();
    }

    [Fact]
    public void Single_load_replaces_the_scenes_and_additive_load_adds_one()
    {
        var main = package.LoadSceneAsync("Assets/GM/Scenes/GMMain", LoadSceneMode.Single, suspendLoad: false, priority: 100);
        scope.Wait(main);
        // Additive, so GMMain stays loaded and also remains the active scene.
        var overlay = package.LoadSceneSync("Assets/GM/Scenes/Overlay", LoadSceneMode.Additive);

        var scenes = scope.Host.Engine.Scenes;
        Assert.Equal(OperationStatus.Succeed, main.Status);
        Assert.Equal(["GMMain", "Overlay"], scenes.LoadedScenes.Select(scene => scene.Name));
        Assert.Same(main.Scene, scenes.ActiveScene);
        Assert.NotNull(scenes.Find("Main"));
        Assert.NotNull(overlay.Scene!.Find("Hud"));
    }

    [Fact]
    public void Suspended_load_holds_until_unsuspended_and_only_then_completes()
    {
        var handle = package.LoadSceneAsync("Assets/GM/Scenes/GMMain", LoadSceneMode.Single, suspendLoad: true);
        // The value -1 stands for a callback that has not run, and it would also fail the check on
        // the frame number below.
        var completedAt = -1;
        handle.Completed += _ => completedAt = Quorvex.Engine.Loop.Time.FrameCount;
        // Ten frames without completion show that the load is held back; without suspendLoad it
        // would be free to finish in them.
        scope.Host.Step(10);

        Assert.False(handle.IsDone);
        Assert.True(handle.IsSuspended);
        Assert.Null(scope.Host.Engine.Scenes.Find("Main"));
        Assert.True(handle.UnSuspend());
        scope.Wait(handle);

        Assert.True(completedAt > 10);
        Assert.NotNull(scope.Host.Engine.Scenes.Find("Main"));
    }

    /// <summary>
    /// Unbuildable is loaded both ways, since a synchronous load must report the failure through
    /// its handle too instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Broken", false, "Broken.scene.json")]
    [InlineData("Unbuildable", false, "Component type 'No.Such.Component' is not loaded.")]
    [InlineData("Unbuildable", true, "Component type 'No.Such.Component' is not loaded.")]
    public void A_scene_file_that_does_not_parse_or_build_fails_its_handle_and_leaves_no_scene_of_its_own(string name, bool synchronous, string reason)
    {
        var location = "Assets/GM/Scenes/" + name;
        var handle = synchronous ? package.LoadSceneSync(location) : package.LoadSceneAsync(location);
        scope.Wait(handle);

        Assert.Equal(OperationStatus.Failed, handle.Status);
        Assert.Contains(reason, handle.LastError, StringComparison.Ordinal);
        Assert.Null(handle.Scene);
        // A scene that failed halfway must not stay in the engine's list under its name.
        Assert.DoesNotContain(name, scope.Host.Engine.Scenes.LoadedScenes.Select(scene => scene.Name));
    }
}
