/*
 * Clones a scene object with its children and components in two passes over the template, which
 * share one map from template instances to their copies. The first pass builds the object tree
 * under an inactive root and records objects and transforms. The second adds components and fills
 * their fields by reflection, looking references up in the map. Values not in the map are copied
 * if they are arrays, owned collections or records, and otherwise shared with the template. The
 * root takes the template's active state last, once the fields are filled.
 */
using System.Reflection;

namespace Quorvex.Engine.Scene;

/// <summary>Deep-copies an object tree; references inside the tree point at the copies afterwards.</summary>
internal static class TemplateCopier
{
    public static SceneObject Copy(SceneObject template, Transform? parent)
    {
        // Keys compare by reference, so two instances that override Equals and count as equal
        // still get separate entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var scene = parent?.SceneObject.Scene ?? Engine.Current.Scenes.ActiveScene;
        var copy = CopyObjects(template, scene, map);
        if (parent is not null)
        {
            // Local values are kept, so the copy lands relative to its new parent: local (1, 0, 0)
            // under an unrotated, unscaled parent at (5, 0, 0) ends up at (6, 0, 0).
            copy.Transform.SetParent(parent, worldPositionStays: false);
        }

        CopyComponents(template, map);
        copy.SetActive(template.ActiveSelf);
        return copy;
    }

    private static SceneObject CopyObjects(SceneObject source, Scene scene, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name, scene) { Tag = source.Tag };
        copy.SetActive(false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyObjects(child.SceneObject, scene, map);
            childCopy.Transform.SetParent(copy.Transform, worldPositionStays: false);
            // The parent copy is still off here, so restoring the child's own flag does not yet
            // make it active in the hierarchy.
            childCopy.SetActive(child.SceneObject.ActiveSelf);
        }

        return copy;
    }

    /// <summary>
    /// Needs the map filled by CopyObjects, as the lookup of an unknown object throws. This
    /// object's fields wait until its own and its descendants' components are added, so a field
    /// pointing at one of those finds the copy.
    /// </summary>
    private static void CopyComponents(SceneObject source, Dictionary<object, object> map)
    {
        var copy = (SceneObject)map[source];
        var pairs = new List<(SceneComponent From, SceneComponent To)>();
        foreach (var component in source.Components)
        {
            var added = copy.AddComponent(component.GetType());
            added.Enabled = component.Enabled;
            map[component] = added;
            pairs.Add((component, added));
        }

        foreach (var child in source.Transform.Children)
        {
            CopyComponents(child.SceneObject, map);
        }

        // The template's component is told before its fields are read, and the copy only after its
        // own are set.
        foreach (var (from, to) in pairs)
        {
            (from as ISceneDataReceiver)?.OnBeforeStore();
            CopyFields(from, to, map);
            (to as ISceneDataReceiver)?.OnAfterLoad();
        }
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        // Reflection leaves out private fields of base classes, so each level is read by itself.
        // With B : A : SceneComponent, B's fields are copied, then A's, and the walk stops there.
        for (var type = from.GetType(); type is not null && type != typeof(SceneComponent) && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Skipped fields, readonly ones included, keep what the copy's constructor gave
                // them.
                if (!field.IsInitOnly && IsCopied(field))
                {
                    field.SetValue(to, RemapAs(field.GetValue(from), field.FieldType, map));
                }
            }
        }
    }

    private static bool IsCopied(FieldInfo field) =>
        field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute));

    // A value of an abstract declared type (a renderer feature) is a record of its own: each copy gets its own.
    private static object? RemapAs(object? value, Type declared, Dictionary<object, object> map) =>
        value is not null && SceneData.IsPolymorphic(declared) && value.GetType().GetConstructor(Type.EmptyTypes) is not null
            ? CopyRecord(value, map)
            : Remap(value, map);

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        if (value is null)
        {
            return null;
        }

        // Looked up before the type is examined, so a collection met a second time yields the copy
        // already made.
        if (map.TryGetValue(value, out var mapped))
        {
            return mapped;
        }

        // A value that fits no case is passed on as is, leaving template and copy with the same
        // instance.
        return value switch
        {
            Array array => CopyArray(array, map),
            System.Collections.IDictionary dictionary when IsOwnedCollection(value.GetType()) => CopyDictionary(dictionary, map),
            System.Collections.IList list when IsOwnedCollection(value.GetType()) => CopyList(list, map),
            _ when SceneData.IsPlainRecord(value.GetType()) => CopyRecord(value, map),
            _ => value,
        };
    }

    /// <summary>
    /// Records are not entered in the map, so one record held by two fields becomes two copies.
    /// </summary>
    private static object CopyRecord(object record, Dictionary<object, object> map)
    {
        var copy = Activator.CreateInstance(record.GetType())!;
        CopyFields(record, copy, map);
        return copy;
    }

    // A collection is data of its holder: each copy gets its own, filled with the template's (remapped) items.
    private static bool IsOwnedCollection(Type type) => type.IsGenericType && type.GetConstructor(Type.EmptyTypes) is not null;

    // Collections are registered before their items are copied, so one shared by two fields stays shared in the copy.
    private static Array CopyArray(Array array, Dictionary<object, object> map)
    {
        var element = array.GetType().GetElementType()!;
        if (element.IsValueType || element == typeof(string))
        {
            // Nothing inside needs remapping: one block copy instead of boxing every item.
            return (Array)(map[array] = array.Clone());
        }

        var copy = Array.CreateInstance(element, array.Length);
        map[array] = copy;
        for (var index = 0; index < array.Length; index++)
        {
            copy.SetValue(RemapAs(array.GetValue(index), element, map), index);
        }

        return copy;
    }

    private static System.Collections.IList CopyList(System.Collections.IList list, Dictionary<object, object> map)
    {
        var copy = (System.Collections.IList)Activator.CreateInstance(list.GetType())!;
        map[list] = copy;
        // RemapAs decides by the list's item type, not only by each item's runtime type.
        var element = list.GetType().GetGenericArguments()[0];
        foreach (var item in list)
        {
            copy.Add(RemapAs(item, element, map));
        }

        return copy;
    }

    private static System.Collections.IDictionary CopyDictionary(System.Collections.IDictionary dictionary, Dictionary<object, object> map)
    {
        var type = dictionary.GetType();
        // The comparer is carried over so keys match as before, for example ignoring case.
        var comparer = type.GetProperty("Comparer")?.GetValue(dictionary);
        var copy = (System.Collections.IDictionary)(comparer is null ? Activator.CreateInstance(type)! : Activator.CreateInstance(type, comparer)!);
        map[dictionary] = copy;
        var arguments = type.GetGenericArguments();
        var (keyType, valueType) = arguments is [var key, var value] ? (key, value) : (typeof(object), typeof(object));
        foreach (System.Collections.DictionaryEntry entry in dictionary)
        {
            // Keys are remapped too: a scene object of the template used as a key becomes its
            // copy.
            copy.Add(RemapAs(entry.Key, keyType, map)!, RemapAs(entry.Value, valueType, map));
        }

        return copy;
    }
}
