/*
 * Checks how SkinChangeBehaviour swaps the materials of a skinned mesh by MaterialType and clears
 * the _Hitcolor property. Model builds an active object with its skins filled in, and the first
 * Step of the host then runs the set up that fills baseMaterial and the materials map. Only after
 * that Step do the tests call ChangeMaterial and compare the renderer's materials. Materials start
 * with the Flash colour, so a cleared one can be told from one that was left alone.
 */
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Scene;

namespace Quorvex.Tests;

public sealed class SkinChangeTests : IDisposable
{
    private static readonly Color Flash = new(1, 0, 0, 1);

    private readonly PresentationHost presentation = new();

    public void Dispose() => presentation.Dispose();

    [Fact]
    public void Set_up_takes_the_own_materials_and_only_the_sets_that_have_a_type()
    {
        // Three types meet the two sets that Model supplies. Types and sets pair up by index, so
        // Material3 at index 2 has no partner and gets no key in the map.
        var (behaviour, renderer) = Model(MaterialType.Material1, MaterialType.Material2, MaterialType.Material3);
        var shared = renderer.SharedMaterials;

        presentation.Host.Step();

        var info = behaviour.skins[0];
        Assert.Equal([MaterialType.Material1, MaterialType.Material2], info.materials.Keys.Order());
        Assert.Equal(2, info.baseMaterial!.Length);
        // The base materials must be instances of the renderer's own, not the shared objects read
        // before set up; otherwise colour changes on them would reach other users of those
        // materials.
        Assert.All(info.baseMaterial.Zip(shared), pair => Assert.NotSame(pair.Second, pair.First));
        Assert.Same(info.skinMaterials[1].materials[0], info.materials[MaterialType.Material2][0]);
    }

    [Fact]
    public void A_type_without_a_set_keeps_the_materials_and_clears_their_hit_colour()
    {
        var (behaviour, renderer) = Model(MaterialType.Material1, MaterialType.Material2);
        presentation.Host.Step();
        var worn = renderer.SharedMaterials;

        // Material3 is not in the map, so the swap is skipped but the clearing of the hit colour
        // still happens on the materials being worn.
        behaviour.ChangeMaterial(MaterialType.Material3);

        Assert.Equal(worn, renderer.SharedMaterials);
        Assert.All(renderer.SharedMaterials, material => Assert.Equal(Color.Clear, material.GetColor("_Hitcolor")));
    }

    [Fact]
    public void Default_after_a_set_brings_back_the_own_materials_with_the_hit_colour_cleared()
    {
        var (behaviour, renderer) = Model(MaterialType.Material1, MaterialType.Material2);
        presentation.Host.Step();
        var own = behaviour.skins[0].baseMaterial!;

        behaviour.ChangeMaterial(MaterialType.Material1);
        Assert.Equal(["set1a", "set1b"], renderer.SharedMaterials.Select(static material => material.Name));
        // The colour is set while the own materials are off the renderer, so only the switch back
        // to Default can have cleared it.
        own[0].SetColor("_Hitcolor", Flash);
        behaviour.ChangeMaterial(MaterialType.Default);

        Assert.Equal(own, renderer.SharedMaterials);
        Assert.All(own, material => Assert.Equal(Color.Clear, material.GetColor("_Hitcolor")));
    }

    [Fact]
    public void Clearing_the_hit_colour_after_a_switch_leaves_the_shared_set_and_other_models_alone()
    {
        var (behaviour, renderer) = Model(MaterialType.Material1);
        var shared = behaviour.skins[0].skinMaterials[0].materials;
        var other = new SceneObject("Other").AddComponent<SkinnedMeshRenderer>();
        // The other renderer receives the very same material objects as the set, so a write to a
        // shared material would show up on it too.
        other.SharedMaterials = [.. shared];
        presentation.Host.Step();

        behaviour.ChangeMaterial(MaterialType.Material1);

        Assert.All(renderer.SharedMaterials, material => Assert.Equal(Color.Clear, material.GetColor("_Hitcolor")));
        Assert.All(shared, material => Assert.Equal(Flash, material.GetColor("_Hitcolor")));
        Assert.All(other.SharedMaterials, material => Assert.Equal(Flash, material.GetColor("_Hitcolor")));
        // Different references prove that the renderer wears its own instances after the switch,
        // which is why clearing the colour leaves the set at Flash.
        Assert.All(renderer.SharedMaterials.Zip(shared), pair => Assert.NotSame(pair.Second, pair.First));
    }

    [Fact]
    public void Entries_without_a_mesh_are_skipped_and_entries_with_own_materials_kept()
    {
        var (behaviour, _) = Model(MaterialType.Material1);
        var kept = new[] { Material("kept") };
        // Both extra entries are added before the first Step, in time for set up. The inserted one
        // has no skin and must be passed over without stopping the entries behind it, which moves
        // the entry from Model to index 1.
        behaviour.skins.Insert(0, new SkinInfo { skinTypes = [MaterialType.Material1], skinMaterials = [Set("unused")] });
        // This entry reuses the renderer but already brings baseMaterial, and set up must leave
        // that array in place.
        behaviour.skins.Add(new SkinInfo { skin = behaviour.skins[1].skin, baseMaterial = kept });

        presentation.Host.Step();

        Assert.Empty(behaviour.skins[0].materials);
        Assert.NotEmpty(behaviour.skins[1].materials);
        Assert.Same(kept, behaviour.skins[2].baseMaterial);
        Assert.Empty(behaviour.skins[2].materials);
    }

    [Fact]
    public void A_type_listed_twice_fails_that_set_up_and_the_meshes_after_it_stay_unset()
    {
        // The same type twice means that the second set is added under an existing key, which
        // throws. The engine logs the exception during Step, and the entry appended below is never
        // reached, so its baseMaterial stays null.
        var (behaviour, renderer) = Model(MaterialType.Material1, MaterialType.Material1);
        behaviour.skins.Add(new SkinInfo { skin = renderer });
        // Capturing has to start before Step, because set up and its exception happen inside it.
        using var log = EngineLog.Capture();

        presentation.Host.Step();

        Assert.Contains(log.Entries, entry => entry.Type is LogType.Exception or LogType.Error && entry.Message.Contains("same key", StringComparison.Ordinal));
        Assert.Null(behaviour.skins[1].baseMaterial);
    }

    [Fact]
    public void Sets_given_as_scene_data_work_in_every_copy_of_the_template()
    {
        var registry = presentation.Host.Engine.Resources;
        registry.Register("Materials/Own", Material("own"));
        registry.Register("Materials/Burnt", Material("burnt"));
        // The skin is a reference inside the template and must be redirected in each copy, while
        // the two materials are assets found by their registered paths.
        var template = PresentationHost.BuildTemplate("""
            { "objects": [ { "name": "Monster",
              "components": [ { "type": "Quorvex.SkinChangeBehaviour", "fields": { "skins": [ {
                "skin": { "ref": "Monster/Body" },
                "skinTypes": [ "Material2" ],
                "skinMaterials": [ { "materials": [ { "asset": "Materials/Burnt" } ] } ] } ] } } ],
              "children": [ { "name": "Body", "components": [ { "type": "Quorvex.Engine.Graphics.SkinnedMeshRenderer",
                "fields": { "sharedMaterials": [ { "asset": "Materials/Own" } ] } } ] } ] } ] }
            """);
        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);
        using var log = EngineLog.Capture();

        presentation.Host.Step();
        // Only the second copy is switched; the first must still wear own afterwards, which shows
        // that the copies share no skin state.
        second.GetComponent<SkinChangeBehaviour>()!.ChangeMaterial(MaterialType.Material2);

        Assert.DoesNotContain(log.Entries, entry => entry.Type is LogType.Exception or LogType.Error);
        var secondBody = second.Transform.Find("Body")!.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Equal("burnt", secondBody.SharedMaterials.Single().Name);
        Assert.Same(secondBody, second.GetComponent<SkinChangeBehaviour>()!.skins[0].skin);
        Assert.Equal("own", first.Transform.Find("Body")!.SceneObject.GetComponent<SkinnedMeshRenderer>()!.SharedMaterials.Single().Name);
    }

    /// <summary>
    /// Builds a model with two own materials and two sets, the first with two materials and the
    /// second with one. The number of types decides which sets are used, since they pair up by
    /// index. The object stays inactive until the skins are filled in, and the caller can still
    /// change them before the first Step.
    /// </summary>
    private static (SkinChangeBehaviour Behaviour, SkinnedMeshRenderer Renderer) Model(params MaterialType[] types)
    {
        var model = new SceneObject("Model");
        model.SetActive(false);
        var renderer = model.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMaterials = [Material("own0"), Material("own1")];
        var behaviour = model.AddComponent<SkinChangeBehaviour>();
        behaviour.skins.Add(new SkinInfo
        {
            skin = renderer,
            skinTypes = [.. types],
            skinMaterials = [Set("set1a", "set1b"), Set("set2")],
        });
        model.SetActive(true);
        return (behaviour, renderer);
    }

    private static SkinMaterials Set(params string[] names)
    {
        var set = new SkinMaterials();
        set.materials.AddRange(names.Select(Material));
        return set;
    }

    /// <summary>
    /// Every test material starts with Flash in _Hitcolor, so a colour of Clear proves that the
    /// code under test wrote it.
    /// </summary>
    private static Material Material(string name)
    {
        var material = new Material(BuiltInShaders.Unlit) { Name = name };
        material.SetColor("_Hitcolor", Flash);
        return material;
    }
}
