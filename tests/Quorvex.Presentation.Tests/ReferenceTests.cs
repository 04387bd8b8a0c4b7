/*
 * Checks how components that map string keys to objects are filled, queried and copied. Each test
 * starts on its own PresentationHost, builds a template from JSON or in code, instantiates it and
 * compares the answers by reference with objects found through the transform tree. The lookups
 * must answer null for a missing key or a wrong type, and a copy must point at its own children.
 * The last test covers the key comparer on its own.
 */
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Scene;

namespace Quorvex.Tests;

public sealed class ReferenceTests : IDisposable
{
    /// <summary>
    /// The key icon appears twice, for A and then B, so a lookup that returns A proves that the
    /// earlier entry wins. References are paths that start at the root's name.
    /// </summary>
    private const string CollectorTemplate = """
        { "objects": [ { "name": "Panel",
          "components": [ { "type": "Quorvex.ReferenceCollector", "fields": { "data": [
            { "key": "icon", "obj": { "ref": "Panel/A" } },
            { "key": "icon", "obj": { "ref": "Panel/B" } },
            { "key": "title", "obj": { "ref": "Panel/B" } } ] } } ],
          "children": [ { "name": "A" }, { "name": "B" } ] } ] }
        """;

    /// <summary>
    /// Entries name their target map through mapField and mix scene references with an asset, so
    /// one map holds values of different types.
    /// </summary>
    private const string UnitTemplate = """
        { "objects": [ { "name": "Unit",
          "components": [ { "type": "Quorvex.UnitGroup", "fields": { "serializedMaps": [
            { "mapField": "datas", "key": "unit", "obj": { "ref": "Unit/Body" } },
            { "mapField": "datas", "key": "npceffect", "obj": { "ref": "Unit/Body/Effect" } },
            { "mapField": "datas", "key": "skin", "obj": { "asset": "Textures/Skin" } } ] } } ],
          "children": [ { "name": "Body", "children": [ { "name": "Effect" } ] } ] } ] }
        """;

    private readonly PresentationHost presentation = new();

    public void Dispose() => presentation.Dispose();

    [Fact]
    public void Collector_built_from_data_keeps_the_first_entry_of_a_key_and_answers_null_for_misses()
    {
        var panel = EngineObject.Instantiate(PresentationHost.BuildTemplate(CollectorTemplate));
        var collector = panel.GetComponent<ReferenceCollector>()!;
        var a = panel.Transform.Find("A")!.SceneObject;
        var b = panel.Transform.Find("B")!.SceneObject;

        Assert.Same(a, collector.GetObject("icon"));
        Assert.Same(b, collector.Get<SceneObject>("title"));
        Assert.Null(collector.GetObject("missing"));
        // The key exists but holds a SceneObject, so asking for a Texture gives null instead of a
        // cast failure.
        Assert.Null(collector.Get<Texture>("icon"));
    }

    [Fact]
    public void Collector_without_entries_answers_null()
    {
        var panel = new SceneObject("Empty");
        var collector = panel.AddComponent<ReferenceCollector>();
        // The load callback is called by hand because this collector is added in code and has no
        // data entries.
        collector.OnAfterLoad();

        Assert.Null(collector.GetObject("icon"));
        Assert.Null(collector.Get<SceneObject>("icon"));
    }

    [Fact]
    public void Collector_hands_back_a_destroyed_object_as_stored()
    {
        var panel = EngineObject.Instantiate(PresentationHost.BuildTemplate(CollectorTemplate));
        var a = panel.Transform.Find("A")!.SceneObject;
        EngineObject.DestroyImmediate(a);

        var found = panel.GetComponent<ReferenceCollector>()!.GetObject("icon");

        // Same compares the references, while == on engine objects also reports a destroyed object
        // as null. Both pass together because the collector returns the stored reference without
        // checking whether it is still alive.
        Assert.Same(a, found);
        Assert.True(found == null);
    }

    [Fact]
    public void Unit_group_map_is_filled_from_data_and_each_copy_points_at_its_own_parts()
    {
        presentation.Host.Engine.Resources.Register("Textures/Skin", new Texture2D(2, 2));
        var template = PresentationHost.BuildTemplate(UnitTemplate);

        // Two copies of one template show that references are remapped per copy: a reference left
        // pointing at the template or at the other copy would fail the Same checks below.
        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);

        var group = first.GetComponent<UnitGroup>()!;
        Assert.Same(first.Transform.Find("Body")!.SceneObject, group.Get<SceneObject>("unit"));
        Assert.Same(first.Transform.Find("Body/Effect")!.SceneObject, group.Get<SceneObject>("npceffect"));
        Assert.Same(second.Transform.Find("Body")!.SceneObject, second.GetComponent<UnitGroup>()!.Get<SceneObject>("unit"));
        Assert.Null(group.Get<SceneObject>("skin"));
        Assert.NotNull(group.Get<Texture>("skin"));
        Assert.Null(group.Get<SceneObject>("missing"));
    }

    [Fact]
    public void Unit_group_entries_added_in_code_survive_a_template_copy()
    {
        var template = new SceneObject("Unit");
        var part = new SceneObject("Part");
        part.Transform.SetParent(template.Transform);
        // The entry goes straight into datas and not through serializedMaps, so the copy can only
        // get it if instantiation carries the map over and redirects Part to the copied child.
        template.AddComponent<UnitGroup>().datas["unit"] = part;

        var copy = EngineObject.Instantiate(template);

        Assert.Same(copy.Transform.Find("Part")!.SceneObject, copy.GetComponent<UnitGroup>()!.Get<SceneObject>("unit"));
    }

    /// <summary>
    /// Ordinal order differs from what a reader may expect: Z is 90 and a is 97, so Zeta precedes
    /// alpha, and Item10 precedes Item9 because 1 sorts before 9 at the fifth character.
    /// </summary>
    [Theory]
    [InlineData("Zeta", "alpha")]
    [InlineData("a", "b")]
    [InlineData("Item10", "Item9")]
    public void Comparer_orders_keys_by_code_unit(string first, string second)
    {
        var comparer = new ReferenceCollectorDataComparer();
        var earlier = new ReferenceCollectorData { key = first };
        var later = new ReferenceCollectorData { key = second };

        Assert.True(comparer.Compare(earlier, later) < 0);
        Assert.True(comparer.Compare(later, earlier) > 0);
        Assert.Equal(0, comparer.Compare(earlier, new ReferenceCollectorData { key = first }));
    }
}
