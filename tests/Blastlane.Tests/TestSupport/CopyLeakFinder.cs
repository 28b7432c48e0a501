using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Korrin.Platform;
using Korrin.Platform.Physics;
using Korrin.Platform.Rendering;
using Korrin.Platform.Tweening;

namespace Korrin.Tests.TestSupport;

/// <summary>
/// Looks for live state that a copy of a node tree still shares with its original. It pairs the components of the
/// two trees as they stand when it is made, then walks every instance field of each pair (the engine's base
/// classes included), and on into the plain objects, structs, arrays, lists and dictionaries the copier copied,
/// and reports each field that holds the same object in both, unless that object is meant to be shared:
/// <list type="bullet">
/// <item>strings and reflection metadata, and boxed values without references: nothing in them can change;</item>
/// <item>assets, and [SharedReference] types or fields: shared by design, as long as the shared object holds no
/// part of either tree; but not a material that a renderer of the original owns;</item>
/// <item>nodes and components outside both trees (the hub, the camera), and handles of such nodes (a body outside
/// that a joint hangs on): the copy works in the same world;</item>
/// <item>the engine, its scenes, and what the engine holds itself (clock, input, store, systems): one per game;</item>
/// <item>an object kept in a static readonly field of its own type (Routine.Finished): one per process anyway;</item>
/// <item>a delegate, when none of its targets is in the original's tree and each is allowed by these rules or
/// holds no state (a cached lambda).</item>
/// </list>
/// Engine handles (routines, tweens, physics bodies, Jitter2 objects) are never walked into: they belong to an
/// engine system. While the copy has not run, holding a different one where the original holds one is reported
/// too (the copier cloned it, and no system knows the clone), and so is a clone of one of the engine's own objects.
/// </summary>
public sealed class CopyLeakFinder
{
    const BindingFlags DeclaredInstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    readonly Engine engine;
    readonly List<(string Where, Component Original, Component Copy)> pairs = [];
    readonly Node original;
    readonly Node copy;

    /// <summary>Pairs the trees now, while they have the same shape; <paramref name="original"/> must be running.</summary>
    public CopyLeakFinder(Node original, Node copy)
    {
        this.original = original;
        this.copy = copy;
        engine = original.Engine ?? throw new ArgumentException($"'{original.Name}' is not in a running scene.", nameof(original));
        Pair(original.Name, original, copy);
    }

    /// <summary>
    /// Every leak found, one readable line each. <paramref name="copyHasRun"/> false: the copy is as the copier
    /// left it, so a cloned engine handle counts too; once it has run it may have made handles of its own.
    /// </summary>
    public List<string> Find(bool copyHasRun) => new Walk(this, copyHasRun).Run();

    /// <summary>
    /// Fields of the components and template data in <paramref name="assemblies"/>, not marked [NotCopied] (or
    /// [SharedReference]), whose declared type tells what the copier would do wrong with them: an engine handle
    /// (or an array or collection of them) it would share, so that original and copy drive one live handle; a
    /// library object other than a list, dictionary or array (a set, queue, stack, builder) it would share as it
    /// stands; a data object not marked <see cref="ITemplateData"/>, shared as it stands too; a struct not so marked
    /// that holds references, copied bit by bit, its references still the template's.
    /// </summary>
    public static List<string> FieldsTheCopierWouldMishandle(params Assembly[] assemblies)
    {
        var systems = EngineWideTypes(assemblies);
        var offenders = new List<string>();
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
        {
            var copied = (typeof(Component).IsAssignableFrom(type) && type != typeof(Component) && type != typeof(Behaviour))
                         || typeof(ITemplateData).IsAssignableFrom(type);
            if (!copied || type.IsInterface)
                continue;
            foreach (var field in type.GetFields(DeclaredInstanceFields))
            {
                if (field.IsDefined(typeof(NotCopiedAttribute)) || field.IsDefined(typeof(SharedReferenceAttribute)))
                    continue;
                var what = $"{Name(type)}.{FieldName(field)} ({Name(field.FieldType)})";
                if (Carries(field.FieldType, IsEngineHandle))
                    offenders.Add($"{what}: shared, one live handle that original and copy would both drive");
                else if (Carries(field.FieldType, IsSharedLibraryObject))
                    offenders.Add($"{what}: shared as it stands");
                else if (Carries(field.FieldType, t => IsUnmarkedData(t) && !systems.Contains(t)))
                    offenders.Add($"{what}: shared as it stands, a data object not marked ITemplateData");
                else if (Carries(field.FieldType, IsUnmarkedStructWithReferences))
                    offenders.Add($"{what}: copied bit by bit, its references still the template's: mark it ITemplateData");
            }
        }

        return offenders;
    }

    // What the copier keeps by reference from the library: everything but lists, dictionaries and arrays (walked
    // as containers), strings, reflection metadata and delegates (rebound), which hold no state of their own.
    static bool IsSharedLibraryObject(Type type) =>
        IsLibrary(type) && type.IsClass && !type.IsArray && type != typeof(string) && type != typeof(object)
        && !typeof(Delegate).IsAssignableFrom(type) && !typeof(MemberInfo).IsAssignableFrom(type)
        && !(type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(List<>) || type.GetGenericTypeDefinition() == typeof(Dictionary<,>)));

    // A class of the game's or the engine's that the copier neither maps (engine objects), rebinds (delegates) nor
    // copies (template data), and that is not shared by design.
    static bool IsUnmarkedData(Type type) =>
        type.IsClass && !IsLibrary(type) && !typeof(EngineObject).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type)
        && !typeof(ITemplateData).IsAssignableFrom(type) && !type.IsDefined(typeof(SharedReferenceAttribute), inherit: true)
        && !IsEngineHandle(type) && !type.IsAbstract;

    static bool IsUnmarkedStructWithReferences(Type type) =>
        type.IsValueType && !type.IsPrimitive && !type.IsEnum && !IsLibrary(type) && !typeof(ITemplateData).IsAssignableFrom(type)
        && HoldsReferences(type);

    static bool HoldsReferences(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(f => !f.FieldType.IsValueType || (f.FieldType != type && !f.FieldType.IsPrimitive && HoldsReferences(f.FieldType)));

    // The engine, what it keeps in its fields, and the systems made through a static Of(Engine).
    static HashSet<Type> EngineWideTypes(Assembly[] assemblies)
    {
        var types = new HashSet<Type> { typeof(Engine), typeof(Scene) };
        foreach (var field in FieldsOf(typeof(Engine)))
        {
            if (!field.FieldType.IsValueType && !IsLibrary(field.FieldType))
                types.Add(field.FieldType);
        }

        foreach (var type in assemblies.Append(typeof(Engine).Assembly).Distinct().SelectMany(a => a.GetTypes()))
        {
            if (type.GetMethod("Of", BindingFlags.Public | BindingFlags.Static, [typeof(Engine)]) is { } of && of.ReturnType == type)
                types.Add(type);
        }

        return types;
    }

    static bool Carries(Type type, Func<Type, bool> live)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner)
            type = inner;
        if (type.IsArray)
            return Carries(type.GetElementType()!, live);
        if (live(type))
            return true;
        return type.IsGenericType && IsLibrary(type) && type.GetGenericArguments().Any(t => Carries(t, live));
    }

    void Pair(string where, Node a, Node b)
    {
        for (var i = 0; i < Math.Min(a.ComponentCount, b.ComponentCount); i++)
        {
            var ca = a.GetComponentAt(i);
            var cb = b.GetComponentAt(i);
            if (ca.GetType() == cb.GetType())
                pairs.Add((where, ca, cb));
        }

        for (var i = 0; i < Math.Min(a.ChildCount, b.ChildCount); i++)
            Pair(where + "/" + a.GetChild(i).Name, a.GetChild(i), b.GetChild(i));
    }

    static void Collect(Node node, HashSet<object> into)
    {
        into.Add(node);
        for (var i = 0; i < node.ComponentCount; i++)
            into.Add(node.GetComponentAt(i));
        for (var i = 0; i < node.ChildCount; i++)
            Collect(node.GetChild(i), into);
    }

    /// <summary>Types whose objects an engine system keeps its own books on: a copy must make its own or none.</summary>
    static bool IsEngineHandle(Type type) =>
        typeof(Routine).IsAssignableFrom(type) || typeof(Tween).IsAssignableFrom(type) || type == typeof(PhysicsBody)
        || type.Assembly == typeof(Jitter2.World).Assembly;

    sealed class Walk(CopyLeakFinder finder, bool copyHasRun)
    {
        readonly HashSet<object> originalTree = new(ReferenceEqualityComparer.Instance);
        readonly HashSet<object> copyTree = new(ReferenceEqualityComparer.Instance);
        readonly HashSet<object> engineWide = new(ReferenceEqualityComparer.Instance);
        readonly HashSet<object> visited = new(ReferenceEqualityComparer.Instance);
        readonly HashSet<Material> ownMaterials = new(ReferenceEqualityComparer.Instance);
        readonly HashSet<object> scannedShared = new(ReferenceEqualityComparer.Instance);
        readonly List<string> leaks = [];
        Component? holder;

        public List<string> Run()
        {
            Collect(finder.original, originalTree);
            Collect(finder.copy, copyTree);
            CollectEngineWide(finder.engine);
            foreach (var renderer in finder.original.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (renderer.HasOwnMaterials)
                    ownMaterials.UnionWith(renderer.SharedMaterials);
            }

            foreach (var (where, a, b) in finder.pairs)
            {
                holder = a;
                visited.Add(a);
                WalkFields($"{where}: {Name(a.GetType())}", a, b, a.GetType());
            }

            return leaks;
        }

        // The engine, whatever it keeps in its own fields, and the systems in its lists.
        void CollectEngineWide(Engine e)
        {
            engineWide.Add(e);
            foreach (var field in FieldsOf(typeof(Engine)))
            {
                var value = field.GetValue(e);
                if (value is null || value.GetType().IsValueType)
                    continue;
                engineWide.Add(value);
                if (value is IList list)
                {
                    foreach (var item in list)
                        if (item is not null)
                            engineWide.Add(item);
                }
            }
        }

        void WalkFields(string path, object a, object b, Type type)
        {
            foreach (var field in FieldsOf(type))
                Compare($"{path}.{FieldName(field)}", field, field.GetValue(a), field.GetValue(b));
        }

        void Compare(string path, FieldInfo? field, object? a, object? b)
        {
            if (a is null || b is null)
                return; // reset in the copy, or never set: nothing shared
            var type = a.GetType();
            if (type.IsValueType)
            {
                // A struct field reads as a fresh box each time; only a field of type object or an interface
                // hands out the stored box itself, and a shared box with references is shared state.
                if (ReferenceEquals(a, b) && HasReferences(type))
                    Report(path, a, "is the same boxed struct in original and copy");
                else if (HasReferences(type) && b.GetType() == type && visited.Add(a))
                    WalkFields(path, a, b, type);
                return;
            }

            if (ReferenceEquals(a, b))
            {
                if (a is Delegate same)
                    CheckDelegate(path, same, same);
                else if (Leak(path, a, field) is { } why)
                    Report(path, a, why);
                return;
            }

            if (a is Delegate da && b is Delegate db)
            {
                CheckDelegate(path, da, db);
                return;
            }

            if (b is Node or Component && originalTree.Contains(b))
            {
                Report(path, b, $"points at '{((EngineObject)b).Name}' of the original's tree");
                return;
            }

            if (engineWide.Contains(a))
            {
                Report(path, b, "is a clone of the engine's own object");
                return;
            }

            if (a is EngineObject || b.GetType() != type || IsShared(type))
                return;
            if (IsEngineHandle(type))
            {
                // A clone of a process-wide sentinel (Routine.Finished) is as ended as the sentinel.
                if (!copyHasRun && !IsSingleton(a))
                    Report(path, b, "is a clone of the original's live handle: no engine system knows it");
                return;
            }

            if (!visited.Add(a))
                return;
            switch (a)
            {
                case Array arrayA when b is Array arrayB && arrayA.Length == arrayB.Length:
                    var i = 0;
                    var eb = arrayB.GetEnumerator();
                    foreach (var item in arrayA)
                    {
                        eb.MoveNext();
                        Compare($"{path}[{i++}]", null, item, eb.Current);
                    }

                    return;
                case IList listA when b is IList listB:
                    for (var n = 0; n < Math.Min(listA.Count, listB.Count); n++)
                        Compare($"{path}[{n}]", null, listA[n], listB[n]);
                    return;
                case IDictionary mapA when b is IDictionary mapB && mapA.Count == mapB.Count:
                    var entriesB = mapB.GetEnumerator();
                    foreach (DictionaryEntry entry in mapA)
                    {
                        entriesB.MoveNext();
                        Compare($"{path}.key", null, entry.Key, entriesB.Key);
                        Compare($"{path}[{entry.Key}]", null, entry.Value, entriesB.Value);
                    }

                    return;
            }

            // A library object that differs is the copy's own (the copier shares the others, caught above).
            if (!IsLibrary(type))
                WalkFields(path, a, b, type);
        }

        // Why a field may not hold this object in both original and copy; none when it may.
        string? Leak(string path, object value, FieldInfo? field)
        {
            if (value is string or MemberInfo or Module or Assembly)
                return null;
            // Neither a part of the copied tree nor an engine handle may be shared, however the field is marked.
            if (value is Node or Component)
            {
                return originalTree.Contains(value) || copyTree.Contains(value)
                    ? $"is the same object in original and copy: '{((EngineObject)value).Name}', inside the copied tree"
                    : null;
            }

            if (IsEngineHandle(value.GetType()))
            {
                return IsSingleton(value) || HandleOwner(value) is { } owner && !originalTree.Contains(owner) && !copyTree.Contains(owner)
                    ? null
                    : "is the same live handle in original and copy: what one does to it, the other sees";
            }

            if (IsSharedData(value, field))
            {
                ScanShared(path, value);
                return null;
            }

            // A renderer's copy shares the original's materials until it asks for its own; anyone else holding
            // a material the original's renderers own would tint the original's blocks from the copy.
            if (value is Material material && ownMaterials.Contains(material) && holder is not MeshRenderer)
                return "is the same object in original and copy: a material the original's renderers own";
            if (value is Asset || engineWide.Contains(value) || value is Scene || IsSingleton(value))
                return null;
            return "is the same object in original and copy";
        }

        static bool IsSharedData(object value, FieldInfo? field) =>
            (field is not null && field.IsDefined(typeof(SharedReferenceAttribute))) || IsShared(value.GetType());

        // Shared data is one object for every copy: it may not keep hold of one tree's parts or handles.
        void ScanShared(string path, object value)
        {
            var what = $"{path} ({Name(value.GetType())}) is shared data that holds";
            var pending = new Stack<object>();
            pending.Push(value);
            while (pending.Count > 0)
            {
                var item = pending.Pop();
                if (!scannedShared.Add(item))
                    continue;
                IEnumerable<object?> parts = item is IEnumerable items and not string
                    ? items.Cast<object?>()
                    : FieldsOf(item.GetType()).Select(f => f.GetValue(item));
                foreach (var part in parts)
                {
                    if (part is null || part is string || part is Delegate || part.GetType().IsPrimitive)
                        continue;
                    if (part is Node or Component)
                    {
                        if (originalTree.Contains(part) || copyTree.Contains(part))
                            leaks.Add($"{what} '{((EngineObject)part).Name}' ({Name(part.GetType())}) of the copied tree");
                    }
                    else if (IsEngineHandle(part.GetType()) && !IsSingleton(part))
                    {
                        leaks.Add($"{what} a live {Name(part.GetType())}");
                    }
                    else if (part is not EngineObject && !part.GetType().IsValueType)
                    {
                        pending.Push(part);
                    }
                }
            }
        }

        void CheckDelegate(string path, Delegate a, Delegate b)
        {
            var originalTargets = new HashSet<object>(ReferenceEqualityComparer.Instance);
            foreach (var call in a.GetInvocationList())
            {
                if (call.Target is { } t)
                    originalTargets.Add(t);
            }

            foreach (var call in b.GetInvocationList())
            {
                if (call.Target is not { } target)
                    continue; // a static method
                var what = $"{path} ({Name(b.GetType())} to {Name(call.Method.DeclaringType!)}.{call.Method.Name})";
                if (originalTree.Contains(target))
                    leaks.Add($"{what} is bound to the original's {Name(target.GetType())} on '{((EngineObject)target).Name}'");
                else if (originalTargets.Contains(target) && target is not EngineObject && FieldsOf(target.GetType()).Length > 0
                    && Leak(path, target, null) is not null)
                    leaks.Add($"{what} shares its target {Name(target.GetType())} with the original: state captured once, used by both");
            }
        }

        // The node a handle works for: a body, routine or tween of a node outside both trees is that node's, and
        // both copies may use it (a joint hung on a body outside).
        static Node? HandleOwner(object handle) =>
            handle switch
            {
                PhysicsBody body => body.Node,
                Jitter2.Dynamics.RigidBody { Tag: PhysicsBody body } => body.Node,
                Routine { Owner: { } owner } => owner.Node,
                Tween { Target: Node node } => node,
                Tween { Target: Component component } => component.Node,
                _ => null,
            };

        // Routine.Finished, WaitForEndOfFrame.Instance: process-wide sentinels, the same for every behaviour.
        static bool IsSingleton(object value)
        {
            for (var t = value.GetType(); t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsInitOnly && ReferenceEquals(field.GetValue(null), value))
                        return true;
                }
            }

            return false;
        }

        void Report(string path, object value, string why) => leaks.Add($"{path} ({Name(value.GetType())}) {why}");
    }

    static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();
    static readonly ConcurrentDictionary<Type, bool> StructsWithReferences = new();

    static FieldInfo[] FieldsOf(Type type) =>
        Fields.GetOrAdd(type, static type =>
        {
            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
                fields.AddRange(t.GetFields(DeclaredInstanceFields));
            return [.. fields];
        });

    static bool HasReferences(Type valueType) =>
        StructsWithReferences.GetOrAdd(valueType, static t =>
            !t.IsPrimitive && !t.IsEnum
            && FieldsOf(t).Any(f => !f.FieldType.IsValueType || (f.FieldType != t && HasReferences(f.FieldType))));

    static bool IsShared(Type type) =>
        type.IsDefined(typeof(SharedReferenceAttribute), inherit: true)
        || Array.Exists(type.GetInterfaces(), static i => i.IsDefined(typeof(SharedReferenceAttribute)));

    static bool IsLibrary(Type type) => type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal));

    // "<Speed>k__BackingField" reads as the property's name.
    static string FieldName(FieldInfo field) =>
        field.Name.StartsWith('<') && field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)
            ? field.Name[1..field.Name.IndexOf('>', StringComparison.Ordinal)]
            : field.Name;

    static readonly Dictionary<Type, string> Keywords = new()
    {
        [typeof(bool)] = "bool", [typeof(byte)] = "byte", [typeof(char)] = "char", [typeof(int)] = "int",
        [typeof(long)] = "long", [typeof(float)] = "float", [typeof(double)] = "double", [typeof(string)] = "string",
        [typeof(object)] = "object",
    };

    /// <summary>A type as code writes it: List&lt;Node&gt;, BL_Figure.Part[], Action&lt;int&gt;.</summary>
    public static string Name(Type type)
    {
        if (Keywords.TryGetValue(type, out var keyword))
            return keyword;
        if (type.IsArray)
            return Name(type.GetElementType()!) + "[" + new string(',', type.GetArrayRank() - 1) + "]";
        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        if (tick >= 0)
            name = name[..tick];
        if (type.IsGenericType)
        {
            var own = type.GetGenericArguments();
            if (type.DeclaringType is { IsGenericType: true } outer)
                own = own[outer.GetGenericArguments().Length..];
            if (own.Length > 0)
                name += "<" + string.Join(", ", own.Select(Name)) + ">";
        }

        if (type.IsNested && !type.IsGenericParameter && !type.IsDefined(typeof(CompilerGeneratedAttribute)))
            name = Name(type.DeclaringType!) + "." + name;
        return name;
    }
}
