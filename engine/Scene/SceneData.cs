/*
 * Builds live scene objects from JSON in two passes. Parse checks only the outer shape and keeps
 * the object elements; Build then creates the whole tree with its components, and fills component
 * fields afterwards, so a reference may name an object that comes later in the data. Roots stay
 * inactive until the fields are set and the receivers have run, so no component is activated with
 * half-filled fields. A BuildContext made for each build carries paths, pending fields and roots
 * from step to step. The kept elements are only read, so one instance can build repeatedly.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Quorvex.Engine.Scene;

/// <summary>
/// A scene or template described as JSON: objects with transforms, children and components whose fields hold
/// plain values, {"ref": "Root/Child"} references to objects of the same data, {"asset": "name"} resources, or
/// {"type": "Namespace.Type", "fields": {...}} values of a field whose type is abstract (renderer features).
/// </summary>
public sealed class SceneData
{
    /// <summary>
    /// Not checked beyond being array elements: {"objects": [5]} passes Parse and fails only in
    /// Build.
    /// </summary>
    private readonly JsonElement[] objects;

    private SceneData(JsonElement[] objects)
    {
        this.objects = objects;
    }

    /// <summary>Reads scene data text; raises a format error naming what is wrong.</summary>
    public static SceneData Parse(string json)
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(json);
            // Clone detaches the element from the document, which is disposed at the end of this
            // block; elements of a disposed document can't be read.
            root = document.RootElement.Clone();
        }
        catch (JsonException failure)
        {
            throw new FormatException($"Scene data is not valid JSON: {failure.Message}", failure);
        }

        // The kind test has to come first, because TryGetProperty throws on anything but a JSON
        // object.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException("Scene data needs an \"objects\" array.");
        }

        return new SceneData(list.EnumerateArray().ToArray());
    }

    /// <summary>Creates the described objects in a scene and activates them once every field is set.</summary>
    public void BuildInto(Scene scene) => Build(scene);

    /// <summary>Creates the first described object as an inert template (for later instantiation).</summary>
    public SceneObject BuildTemplate()
    {
        // In the template store ActiveInHierarchy is false whatever the flags say, so the closing
        // SetActive only records the flag and activates no component.
        var built = Build(Engine.Current.Scenes.TemplateStore);
        return built.Count > 0 ? built[0] : throw new FormatException("Template data holds no object.");
    }

    /// <summary>
    /// Wraps BuildObjects so that both failure paths first destroy what was created. Wrong values
    /// become a FormatException that keeps the cause as its inner exception.
    /// </summary>
    private List<SceneObject> Build(Scene scene)
    {
        var context = new BuildContext();
        try
        {
            return BuildObjects(scene, context);
        }
        catch (Exception failure) when (IsDataFault(failure))
        {
            DestroyPartial(context);
            throw new FormatException($"Scene data holds a value of the wrong kind: {failure.Message}", failure);
        }
        catch
        {
            DestroyPartial(context);
            // Reached by the FormatExceptions raised in this class too, since IsDataFault doesn't
            // list that type; their messages already name the problem and pass through unchanged.
            throw;
        }
    }

    // Errors that a value of the data causes while it is read or stored, as against errors of component code.
    private static bool IsDataFault(Exception failure) =>
        failure is JsonException or InvalidOperationException or IndexOutOfRangeException or ArgumentException or NotSupportedException
            or OverflowException or InvalidCastException or TypeLoadException or MissingMemberException;

    // A failed build leaves nothing behind in the scene.
    private static void DestroyPartial(BuildContext context)
    {
        // Destroying the roots is enough, as DestroyCore takes children and components along.
        foreach (var root in context.Roots)
        {
            root.DestroyNow();
        }
    }

    /// <summary>
    /// Runs the steps in a fixed order: create everything, set fields, notify receivers, activate
    /// roots. Moving activation earlier would let components run before their references are set.
    /// </summary>
    private List<SceneObject> BuildObjects(Scene scene, BuildContext context)
    {
        // ToList forces the lazy Select to run here; the loops below need every object, path and
        // pending field to exist already.
        var roots = objects.Select(element => CreateObject(element, scene, null, context)).ToList();
        foreach (var (component, fields) in context.PendingFields)
        {
            SetFields(component, fields, context);
        }

        // Receivers run in the order their components were added, when the fields of all
        // components are set but the roots are still inactive.
        foreach (var receiver in context.Components.OfType<ISceneDataReceiver>())
        {
            receiver.OnAfterLoad();
        }

        // Roots were made in element order, so pairing by position gives each root its own
        // description.
        foreach (var (root, element) in roots.Zip(objects))
        {
            root.SetActive(ReadBool(element, "active", true));
        }

        return roots;
    }

    /// <summary>
    /// Creates one object and, by recursion, everything below it. A null parent marks a root.
    /// Component fields are only queued here, not set.
    /// </summary>
    private static SceneObject CreateObject(JsonElement element, Scene scene, SceneObject? parent, BuildContext context)
    {
        // A missing name gives "SceneObject", while an explicit null gives an empty name.
        var name = element.TryGetProperty("name", out var nameElement) ? nameElement.GetString() ?? "" : "SceneObject";
        var created = new SceneObject(name, scene);
        if (parent is null)
        {
            // Recorded before components or children are read, so that DestroyPartial also finds a
            // root whose own construction failed halfway.
            context.Roots.Add(created);
            // Must precede AddComponents: attaching a component to an active object activates it
            // at once, before its fields are set.
            created.SetActive(false);
        }
        else
        {
            created.Transform.SetParent(parent.Transform, worldPositionStays: false);
            // Only records the flag for now, since the inactive root keeps the whole branch
            // inactive; it takes effect when the root is activated.
            created.SetActive(ReadBool(element, "active", true));
        }

        if (element.TryGetProperty("tag", out var tag))
        {
            created.Tag = tag.GetString() ?? created.Tag;
        }

        ApplyTransform(created.Transform, element);
        // A child "Gun" of root "Player" gets the path "Player/Gun". The parent's path is stored
        // before its children are visited, so the lookup succeeds.
        var path = parent is null ? name : context.PathOf[parent] + "/" + name;
        context.PathOf[created] = path;
        // The first object keeps a path that occurs twice; later ones are still created, but a
        // reference to that path finds the first.
        context.ByPath.TryAdd(path, created);
        AddComponents(created, element, context);
        if (element.TryGetProperty("children", out var children))
        {
            foreach (var child in children.EnumerateArray())
            {
                CreateObject(child, scene, created, context);
            }
        }

        return created;
    }

    /// <summary>
    /// Sets only the parts present in the data, in local space; others keep the values the
    /// transform started with. Rotation is three Euler angles here, unlike a Quaternion field,
    /// which takes four numbers.
    /// </summary>
    private static void ApplyTransform(Transform transform, JsonElement element)
    {
        if (element.TryGetProperty("position", out var position))
        {
            transform.LocalPosition = ReadVector3(position);
        }

        if (element.TryGetProperty("rotation", out var rotation))
        {
            transform.LocalEulerAngles = ReadVector3(rotation);
        }

        if (element.TryGetProperty("scale", out var scale))
        {
            transform.LocalScale = ReadVector3(scale);
        }
    }

    private static void AddComponents(SceneObject target, JsonElement element, BuildContext context)
    {
        if (!element.TryGetProperty("components", out var components))
        {
            return;
        }

        foreach (var description in components.EnumerateArray())
        {
            // A null type turns into an empty name, which FindLoadedType rejects, so it's reported
            // as not loaded.
            var typeName = description.TryGetProperty("type", out var typeElement)
                ? typeElement.GetString() ?? ""
                : throw new FormatException($"A component of '{target.Name}' has no \"type\".");
            var type = ResolveType(typeName);
            var component = target.AddComponent(type);
            // Set while the object is inactive, so a component described as disabled is already so
            // when its root is activated.
            component.Enabled = ReadBool(description, "enabled", true);
            context.Components.Add(component);
            if (description.TryGetProperty("fields", out var fields))
            {
                // Deferred because a field may refer to an object that hasn't been created yet,
                // such as a later root.
                context.PendingFields.Add((component, fields));
            }
        }
    }

    // Only component types of assemblies already loaded: a name never makes the runtime load or build a type.
    private static Type ResolveType(string typeName)
    {
        var type = FindLoadedType(typeName) ?? throw new FormatException($"Component type '{typeName}' is not loaded.");
        // Checked before AddComponent so that an unsuitable type is reported by its data name; an
        // open generic type couldn't be instantiated.
        return typeof(SceneComponent).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters
            ? type
            : throw new FormatException($"Type '{typeName}' is not a component that can be added.");
    }

    // A malformed name, or one the runtime cannot make a type of (an array of a by-ref-like type), names no
    // loaded type; the caller reports it as such.
    private static Type? FindLoadedType(string typeName)
    {
        if (typeName.Length == 0)
        {
            return null;
        }

        try
        {
            // The two callbacks replace the runtime's own lookup. For "A.B, Lib" with Lib not
            // loaded, LoadedAssembly returns null and so does this call, without loading Lib.
            return Type.GetType(typeName, LoadedAssembly, TypeOfLoaded, throwOnError: false);
        }
        catch (Exception failure) when (failure is ArgumentException or TypeLoadException or IOException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Compares the simple name only, so a version or public key token in the data plays no part.
    /// </summary>
    private static Assembly? LoadedAssembly(AssemblyName name) =>
        AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(assembly => assembly.GetName().Name == name.Name);

    // A name without an assembly is looked for in every loaded assembly.
    private static Type? TypeOfLoaded(Assembly? assembly, string name, bool ignoreCase) =>
        assembly is not null
            ? assembly.GetType(name, throwOnError: false, ignoreCase)
            : AppDomain.CurrentDomain.GetAssemblies().Select(loaded => loaded.GetType(name, throwOnError: false, ignoreCase)).FirstOrDefault(type => type is not null);

    /// <summary>
    /// Finds a settable field, public or marked with SerializeFieldAttribute, searching from the
    /// most derived class upwards. It stops before SceneComponent, so data can't set that class's
    /// own fields.
    /// </summary>
    private static FieldInfo? FindField(Type type, string name)
    {
        for (var current = type; current is not null && current != typeof(SceneComponent) && current != typeof(object); current = current.BaseType)
        {
            // Each level is asked separately because reflection doesn't return a base class's
            // private fields through a derived type.
            var field = current.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field is not null && (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute))))
            {
                return field;
            }
        }

        return null;
    }

    /// <summary>
    /// Converts one JSON value to the given type. The order of the cases matters: references and
    /// assets need the build or the resources, records and abstract types are made here so that
    /// they may contain references, and only the rest goes to the serializer.
    /// </summary>
    private static object? ConvertValue(JsonElement value, Type type, BuildContext context)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (IsReferenceType(type))
        {
            return Resolve(value, type, context);
        }

        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("asset", out var asset))
        {
            return Engine.Current.Resources.Load(asset.GetString() ?? "", type);
        }

        if (IsPlainRecord(type))
        {
            return FillRecord(value, type, context);
        }

        if (IsPolymorphic(type))
        {
            return CreateTyped(value, type, context);
        }

        if (type.IsArray && NeedsContext(type.GetElementType()!))
        {
            var items = value.EnumerateArray().Select(item => ConvertValue(item, type.GetElementType()!, context)).ToArray();
            // The converted items sit in an object array, which can't be stored in a field of type
            // Transform[], for example; they are copied into an array of the exact element type.
            var array = Array.CreateInstance(type.GetElementType()!, items.Length);
            Array.Copy(items, array, items.Length);
            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && NeedsContext(type.GetGenericArguments()[0]))
        {
            var list = (System.Collections.IList)Activator.CreateInstance(type)!;
            foreach (var item in value.EnumerateArray())
            {
                list.Add(ConvertValue(item, type.GetGenericArguments()[0], context));
            }

            return list;
        }

        return value.Deserialize(type, SceneJson.Options);
    }

    private static bool IsReferenceType(Type type) => typeof(EngineObject).IsAssignableFrom(type) || type == typeof(Transform);

    /// <summary>
    /// Decides whether a container is converted item by item. Elements such as int or Vector3 need
    /// nothing from the build, so their array goes to the serializer whole.
    /// </summary>
    private static bool NeedsContext(Type type) => IsReferenceType(type) || IsPlainRecord(type) || IsPolymorphic(type);

    /// <summary>An abstract class of our own (such as a renderer feature): its values name their concrete type.</summary>
    internal static bool IsPolymorphic(Type type) => type.IsClass && type.IsAbstract && !IsReferenceType(type) && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type);

    // {"type": "Namespace.Type", "fields": {...}}: like a component, the named type must derive from the field's type.
    private static object CreateTyped(JsonElement value, Type baseType, BuildContext context)
    {
        var typeName = value.ValueKind == JsonValueKind.Object && value.TryGetProperty("type", out var typeElement)
            ? typeElement.GetString() ?? ""
            : throw new FormatException($"A {baseType.Name} value needs {{\"type\": \"Namespace.Type\", \"fields\": {{...}}}}, not {value.GetRawText()}.");
        var type = FindLoadedType(typeName) ?? throw new FormatException($"{baseType.Name} type '{typeName}' is not loaded.");
        // Tested up front, so that an unrelated, abstract or constructor-less type is reported by
        // name before anything is created.
        if (!baseType.IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new FormatException($"'{typeName}' is not a {baseType.Name} that can be made without arguments.");
        }

        var created = Activator.CreateInstance(type)!;
        // Fields are optional; without them the object keeps its constructor's values. They can be
        // set at once, since this runs after all scene objects exist.
        if (value.TryGetProperty("fields", out var fields))
        {
            SetFields(created, fields, context);
        }

        return created;
    }

    /// <summary>A [Serializable] class of our own making: filled field by field, so its fields may hold references.</summary>
    internal static bool IsPlainRecord(Type type) =>
        type.IsClass && !type.IsAbstract && type.IsDefined(typeof(SerializableAttribute), inherit: false)
        && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null;

    /// <summary>
    /// Makes a new record each time; fields the data doesn't mention keep the values from its
    /// constructor.
    /// </summary>
    private static object FillRecord(JsonElement value, Type type, BuildContext context)
    {
        var record = Activator.CreateInstance(type)!;
        SetFields(record, value, context);
        return record;
    }

    /// <summary>
    /// Shared by components, records and typed values. It looks fields up on the run-time type, so
    /// those of derived classes are found, and an unknown name is an error rather than ignored.
    /// </summary>
    private static void SetFields(object target, JsonElement fields, BuildContext context)
    {
        var type = target.GetType();
        foreach (var property in fields.EnumerateObject())
        {
            var field = FindField(type, property.Name)
                ?? throw new FormatException($"'{type.Name}' has no field '{property.Name}'.");
            field.SetValue(target, ConvertValue(property.Value, field.FieldType, context));
        }
    }

    /// <summary>
    /// Turns a reference into the object, transform, component or asset that the field's type asks
    /// for. It relies on ByPath and the components being complete.
    /// </summary>
    private static object? Resolve(JsonElement value, Type type, BuildContext context)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("asset", out var asset))
        {
            return Engine.Current.Resources.Load(asset.GetString() ?? "", type);
        }

        var path = value.ValueKind == JsonValueKind.Object && value.TryGetProperty("ref", out var reference)
            ? reference.GetString() ?? ""
            : throw new FormatException($"A reference to a {type.Name} needs {{\"ref\": \"Root/Child\"}} or {{\"asset\": \"name\"}}, not {value.GetRawText()}.");
        if (!context.ByPath.TryGetValue(path, out var target))
        {
            throw new FormatException($"Reference '{path}' names no object of this scene data.");
        }

        // True for SceneObject and its base types, so an EngineObject field receives the object
        // itself and not one of its components.
        if (type.IsAssignableFrom(typeof(SceneObject)))
        {
            return target;
        }

        // With several matching components the first added is taken; with none the result is null.
        return type == typeof(Transform) ? target.Transform : target.GetComponent(type);
    }

    /// <summary>
    /// The fallback covers only a missing property; a present null or number makes GetBoolean
    /// throw, which Build reports as a format error.
    /// </summary>
    private static bool ReadBool(JsonElement element, string name, bool fallback) =>
        element.TryGetProperty(name, out var value) ? value.GetBoolean() : fallback;

    /// <summary>
    /// Needs at least three numbers: for [1, 2] the third index throws, and Build turns that into a
    /// format error.
    /// </summary>
    private static Vector3 ReadVector3(JsonElement element) =>
        new(element[0].GetSingle(), element[1].GetSingle(), element[2].GetSingle());

    private sealed class BuildContext
    {
        public Dictionary<SceneObject, string> PathOf { get; } = [];

        /// <summary>
        /// Ordinal comparison makes references case-sensitive: "root/child" doesn't find
        /// "Root/Child".
        /// </summary>
        public Dictionary<string, SceneObject> ByPath { get; } = new(StringComparer.Ordinal);

        public List<(SceneComponent Component, JsonElement Fields)> PendingFields { get; } = [];

        /// <summary>
        /// Includes components without fields, so their OnAfterLoad is called as well.
        /// </summary>
        public List<SceneComponent> Components { get; } = [];

        public List<SceneObject> Roots { get; } = [];
    }
}
