/*
 * Exercises scene loading and unloading, transform parenting, template copying and scenes built
 * from JSON through a headless engine. xUnit makes a new instance of the class for each test case,
 * so each starts with its own host. Tests set up objects or data, trigger a load, a copy or a
 * frame step, then inspect the result through the scene manager or the returned objects. The
 * nested components hold the values the engine is expected to fill in or copy.
 */
using System.Numerics;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Tests.Scene;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private SceneManager Scenes => host.Engine.Scenes;

    [Fact]
    public void Single_loads_replace_scenes_but_keep_objects_marked_to_survive_and_additive_loads_keep_the_rest()
    {
        Scenes.Register("first", scene => _ = new SceneObject("in first", scene));
        Scenes.Register("second", scene => _ = new SceneObject("in second", scene));
        Scenes.LoadScene("first");
        var kept = new SceneObject("kept");
        kept.DontDestroyOnLoad();
        var dropped = new SceneObject("dropped");

        Scenes.LoadScene("second");
        // The variable still holds a reference, so this is true only because the engine's equality
        // operator treats a destroyed object as null; Assert.Null would look at the bare reference
        // and fail.
        Assert.True(dropped == null);
        Assert.False(kept == null);
        Assert.NotNull(Scenes.Find("in second"));
        Assert.Null(Scenes.Find("in first"));

        var additive = Scenes.LoadScene("first", LoadSceneMode.Additive);
        // The surviving object adds no entry of its own to the loaded scenes, and an additive load
        // goes last without becoming active.
        Assert.Equal(["second", "first"], Scenes.LoadedScenes.Select(scene => scene.Name));
        Assert.Equal("second", Scenes.ActiveScene.Name);

        Scenes.Unload(additive);
        Assert.Null(Scenes.Find("in first"));
        Assert.False(additive.IsLoaded);
    }

    [Fact]
    public void An_async_load_completes_on_a_later_frame_once_activation_is_allowed()
    {
        Scenes.Register("later", scene => _ = new SceneObject("loaded", scene));
        var operation = Scenes.LoadSceneAsync("later");
        // Holds the load just short of its end: after two frames progress stands at 0.9, and one
        // frame after the flag is set again the load finishes.
        operation.AllowSceneActivation = false;
        host.Step(2);
        Assert.False(operation.IsDone);
        Assert.Equal(0.9f, operation.Progress);

        operation.AllowSceneActivation = true;
        host.Step();

        Assert.True(operation.IsDone);
        Assert.Equal("later", operation.Scene!.Name);
        var calledAtOnce = false;
        // Subscribing after completion must call the handler immediately, otherwise a late
        // subscriber would wait for an event that has already passed.
        operation.Completed += _ => calledAtOnce = true;
        Assert.True(calledAtOnce);
    }

    [Fact]
    public void World_and_local_transforms_follow_the_parent()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The local point (0, 0, 1) is scaled to (0, 0, 2), turned by the 90 degree yaw to (2, 0,
        // 0), then shifted by the parent's 10 to give x = 12.
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
        Assert.Same(child.Transform, parent.Transform.Find("child"));

        // Without the second argument the world position is kept, so detaching has to rewrite the
        // local one.
        child.Transform.SetParent(null);
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
        child.Transform.SetParent(parent.Transform);
        // The child is already below this parent, so the reverse link would close a loop in the
        // hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    [Fact]
    public void Instantiating_a_template_copies_the_tree_and_points_internal_references_at_the_copies()
    {
        var template = new SceneObject("enemy");
        var weapon = new SceneObject("weapon");
        weapon.Transform.SetParent(template.Transform, worldPositionStays: false);
        var holder = template.AddComponent<Holder>();
        holder.Target = weapon.Transform;
        holder.Power = 7;
        holder.Outside = new SceneObject("outside");

        var copy = EngineObject.Instantiate(template);

        var copiedHolder = copy.GetComponent<Holder>()!;
        Assert.NotSame(holder, copiedHolder);
        Assert.Equal(7, copiedHolder.Power);
        // A reference into the copied tree moves to the matching copy, while one to an object
        // outside it stays shared.
        Assert.Same(copy.Transform.Find("weapon"), copiedHolder.Target);
        Assert.Same(holder.Outside, copiedHolder.Outside);
        Assert.Equal(1, copiedHolder.CreatedCalls);
    }

    [Fact]
    public void Copies_of_a_template_own_their_collections_with_the_template_values()
    {
        var template = new SceneObject("spawner");
        var muzzle = new SceneObject("muzzle");
        muzzle.Transform.SetParent(template.Transform, worldPositionStays: false);
        var outside = new SceneObject("outside");
        var bag = template.AddComponent<CollectionHolder>();
        bag.Ids = [1, 2];
        bag.Weights = [0.5f];
        bag.ByName = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase) { ["a"] = 1 };
        bag.Rows = [[3]];
        bag.Points = [new Waypoint { Marks = [4], Spot = muzzle.Transform, Far = outside }];
        bag.Targets = new Dictionary<int, Transform> { [0] = muzzle.Transform, [1] = outside.Transform };
        // Two fields share one list here, and a copy must keep that sharing: its Alias has to be
        // its own Ids, not a second list with equal values.
        bag.Alias = bag.Ids;

        var first = EngineObject.Instantiate(template).GetComponent<CollectionHolder>()!;
        var second = EngineObject.Instantiate(template).GetComponent<CollectionHolder>()!;
        first.Ids.Add(9);
        first.Weights[0] = 2;
        first.ByName["B"] = 2;
        first.Rows[0].Add(9);
        first.Points[0].Marks.Add(9);
        first.Targets[2] = outside.Transform;

        // Only the first copy was changed, so a new value seen in the template or the second copy
        // would mean that a collection, nested list or plain object is shared between them.
        foreach (var unchanged in new[] { bag, second })
        {
            Assert.Equal([1, 2], unchanged.Ids);
            Assert.Equal([0.5f], unchanged.Weights);
            Assert.Equal(["a"], unchanged.ByName.Keys);
            Assert.Equal([3], unchanged.Rows[0]);
            Assert.Equal([4], unchanged.Points[0].Marks);
            Assert.Equal([0, 1], unchanged.Targets.Keys);
        }

        Assert.Equal([1, 2, 9], first.Ids);
        // Finding "B" by "b" shows that the copied dictionary kept the case-insensitive comparer
        // as well as its entries.
        Assert.True(first.ByName.ContainsKey("b"));
        Assert.Same(first.Ids, first.Alias);
        Assert.Same(second.SceneObject.Transform.Find("muzzle"), second.Points[0].Spot);
        Assert.Same(outside, second.Points[0].Far);
        Assert.Same(second.SceneObject.Transform.Find("muzzle"), second.Targets[0]);
        Assert.Same(outside.Transform, second.Targets[1]);
    }

    [Fact]
    public void Scene_data_builds_objects_fields_and_references_before_any_created_call()
    {
        // The reference names a child that appears later in the text than the component using it,
        // so it can only be resolved once the objects exist.
        const string Json = """
            { "objects": [ { "name": "root", "position": [1, 2, 3], "components": [
                { "type": "Quorvex.Engine.Tests.Scene.SceneTests+Holder", "fields": { "Power": 4, "Target": { "ref": "root/child" } } } ],
              "children": [ { "name": "child", "active": false } ] } ] }
            """;
        Scenes.RegisterData("data", Json);

        Scenes.LoadScene("data");

        var root = Scenes.Find("root")!;
        var holder = root.GetComponent<Holder>()!;
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.Position);
        Assert.Equal(4, holder.PowerSeenWhenCreated);
        Assert.Same(root.Transform.Find("child"), holder.Target);
        Assert.False(holder.Target!.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Each row pairs faulty data with a piece of text the error has to contain, such as the
    /// offending type, the unresolved path or the object's name. The last Power value exceeds the
    /// int maximum of 2147483647, so it counts as the wrong kind of value.
    /// </summary>
    [Theory]
    [InlineData("""{ "nothing": [] }""", "objects")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "No.Such.Type" } ] } ] }""", "No.Such.Type")]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "Quorvex.Engine.Tests.Scene.SceneTests+Holder", "fields": { "Target": { "ref": "a/missing" } } } ] } ] }""", "a/missing")]
    [InlineData("""{ "objects": [ { "name": "a" ] }""", "not valid JSON")]
    [InlineData("""[ 1, 2 ]""", "objects")]
    [InlineData("""{ "objects": [ { "name": "crate", "components": [ { "enabled": false } ] } ] }""", "crate")]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "Quorvex.Engine.Tests.Scene.SceneTests+Holder", "fields": { "Target": "a" } } ] } ] }""", "ref")]
    [InlineData("""{ "objects": [ { "name": "a", "active": "yes" } ] }""", "wrong kind")]
    [InlineData("""{ "objects": [ { "name": "a", "position": [ 1 ] } ] }""", "wrong kind")]
    [InlineData("""{ "objects": [ { "name": "a" }, { "name": "b", "components": [ { "type": "System.String" } ] } ] }""", "System.String")]
    [InlineData("""{ "objects": [ { "name": "a" }, { "name": "b", "components": [ { "type": "System.TypedReference[]" } ] } ] }""", "System.TypedReference[]")]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "Quorvex.Engine.Scene.SceneComponent" } ] } ] }""", "SceneComponent")]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "System.String, No.Such.Assembly" } ] } ] }""", "No.Such.Assembly")]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "Quorvex.Engine.Tests.Scene.SceneTests+Holder", "fields": { "Power": 99999999999 } } ] } ] }""", "wrong kind")]
    public void Bad_scene_data_names_what_is_wrong(string json, string named)
    {
        var error = Assert.Throws<FormatException>(() =>
        {
            Scenes.RegisterData("bad", json);
            Scenes.LoadScene("bad");
        });
        Assert.Contains(named, error.Message);
        // A failed load must leave nothing half built: in the rows with objects "a" and "b", "a"
        // is valid and still may not remain.
        Assert.Empty(Scenes.ActiveScene.RootObjects);
    }

    /// <summary>
    /// Rotation leaves small rounding errors in floats, so positions are compared by distance with
    /// a tolerance of 0.0001.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    public sealed class Holder : SceneComponent
    {
        public Transform? Target;
        public int Power;
        public SceneObject? Outside;

        public int CreatedCalls { get; private set; }

        public int PowerSeenWhenCreated { get; private set; }

        protected override void OnCreated()
        {
            CreatedCalls++;
            // Takes a snapshot, because reading Power after the load could not tell whether it was
            // set before or after this call.
            PowerSeenWhenCreated = Power;
        }
    }

    public sealed class CollectionHolder : SceneComponent
    {
        public List<int> Ids = [];
        public float[] Weights = [];
        public Dictionary<string, int> ByName = [];
        public List<List<int>> Rows = [];
        public List<Waypoint> Points = [];
        public Dictionary<int, Transform> Targets = [];
        public List<int> Alias = [];
    }

    /// <summary>
    /// A plain class rather than a component, so copying a template must clone it in depth and
    /// still remap the references it holds.
    /// </summary>
    [Serializable]
    public sealed class Waypoint
    {
        public List<int> Marks = [];
        public Transform? Spot;
        public SceneObject? Far;
    }
}
