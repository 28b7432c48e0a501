using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Korrin.Platform.Logging;

namespace Korrin.Platform;

/// <summary>
/// Copies a node tree with all its components. References to nodes and components inside the copied tree point to
/// their copies; references outside it, shared assets and <see cref="SharedReferenceAttribute"/> objects stay
/// shared; data objects (<see cref="ITemplateData"/>), arrays, lists and dictionaries are copied; handlers bound to
/// copied components are rebound to the copies.
/// The copy reads fields by reflection, so the types it walks say so to the trimmer: engine objects and template
/// data keep every instance field (<see cref="CopiedMembers"/>), and the lists and dictionaries are made through
/// the constructors of their generic definitions, which the trimmer sees here.
/// </summary>
internal static class TemplateCopier
{
    /// <summary>What a copy reads and writes on the objects it walks: every instance field, a base class's private ones too.</summary>
    internal const DynamicallyAccessedMemberTypes CopiedMembers =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFieldsWithInherited;

    /// <summary>
    /// DeclaredOnly because BuildPlan climbs the base types itself: reflection hides a base class's
    /// private fields from a derived type, and without the flag inherited public ones would be
    /// listed twice.
    /// </summary>
    const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();
    static readonly ConcurrentDictionary<Type, bool> SharedTypes = new();
    static readonly ConcurrentDictionary<Type, bool> UnmarkedTypes = new();
    static readonly Func<object, object> ShallowClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();
    static readonly ConstructorInfo ListWithCapacity = typeof(List<>).GetConstructor([typeof(int)])!;
    static readonly ConstructorInfo EmptyDictionary = typeof(Dictionary<,>).GetConstructor(Type.EmptyTypes)!;

    readonly record struct FieldPlan(FieldInfo Field, FieldRule Rule);

    enum FieldRule { Copy, Reset, Keep }

    /// <summary>Returns a free-standing copy of <paramref name="source"/> and its subtree.</summary>
    public static Node Copy(Node source)
    {
        // Filling a figure copies hundreds of blocks: the scratch map and list are kept for the next copy. A copy
        // made from inside a copy's OnCopied takes fresh ones.
        var reuse = !scratchInUse;
        // Keys compare by reference, so two distinct objects that call themselves equal still get
        // a copy each.
        var map = reuse ? scratchMap ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance) : new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = reuse ? scratchPairs ??= [] : new List<(Component Source, Component Copy)>();
        // A nested copy has reuse false and leaves the flag set, so only the outer call clears it
        // below.
        scratchInUse |= reuse;
        try
        {
            return Copy(source, map, pairs);
        }
        finally
        {
            if (reuse)
            {
                // Clearing keeps the capacity for the next copy but lets go of the objects, which
                // this thread's static would otherwise keep alive.
                map.Clear();
                pairs.Clear();
                scratchInUse = false;
            }
        }
    }

    /// <summary>
    /// These have no initialisers because a thread-static one would run on a single thread only;
    /// Copy fills them on first use.
    /// </summary>
    [ThreadStatic] static Dictionary<object, object>? scratchMap;
    [ThreadStatic] static List<(Component Source, Component Copy)>? scratchPairs;
    [ThreadStatic] static bool scratchInUse;

    static Node Copy(Node source, Dictionary<object, object> map, List<(Component Source, Component Copy)> pairs)
    {
        var root = CopyNodes(source, null, map, pairs);

        foreach (var (_, copy) in pairs)
            RemapFields(copy, copy.GetType(), map);
        foreach (var (original, copy) in pairs)
        {
            ((Node)map[original.Node]).AddCopiedComponent(copy);
        }

        foreach (var (_, copy) in pairs)
        {
            try { copy.OnCopied(); }
            catch (Exception e) { Lifecycle.Report(e, copy, "OnCopied"); }
        }

        return root;
    }

    static Node CopyNodes(Node source, Node? parentCopy, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        // The parent is made before its children and each child is appended last, which keeps the
        // child order. The copy has no scene, so SetActive below starts no lifecycle steps.
        var copy = parentCopy is null ? new Node(source.Name) : new Node(source.Name, parentCopy);
        copy.Layer = source.Layer;
        copy.SetLocalPlacement(source.LocalPosition, source.LocalRotation, source.LocalScale);
        copy.SetActive(source.ActiveSelf);
        map[source] = copy;

        for (var i = 0; i < source.ComponentCount; i++)
        {
            var component = source.GetComponentAt(i);
            // Skipped components, like skipped nodes below, get no map entry, so a reference to
            // one keeps pointing at the original.
            if (component.IsDestroyed)
                continue;
            var clone = component.CloneShallow();
            map[component] = clone;
            pairs.Add((component, clone));
        }

        for (var i = 0; i < source.ChildCount; i++)
        {
            var child = source.GetChild(i);
            if (!child.IsDestroyed)
                CopyNodes(child, copy, map, pairs);
        }

        return copy;
    }

    static void RemapFields(object target, [DynamicallyAccessedMembers(CopiedMembers)] Type type, Dictionary<object, object> map)
    {
        foreach (var plan in PlanFor(type))
        {
            var field = plan.Field;
            switch (plan.Rule)
            {
                case FieldRule.Reset:
                    field.SetValue(target, null); // a value type's field takes its default
                    break;
                case FieldRule.Copy:
                    var value = field.GetValue(target);
                    var copied = CopyValue(value, map);
                    if (!ReferenceEquals(value, copied) || (value is not null && value.GetType().IsValueType))
                        field.SetValue(target, copied);
                    break;
            }
        }
    }

    static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
            case string:
                return value;
            case Node or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case EngineObject or Type or MemberInfo:
                return value; // shared assets and metadata
            case Delegate handler:
                return RemapDelegate(handler, map);
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type.IsPointer)
            return value;
        if (type.IsValueType)
        {
            // A boxed copy already: its fields are fixed in place. Other structs are copied bit by bit: a struct
            // that holds references says so by its interface (tuples are known).
            if (value is ITemplateData data)
                RemapFields(value, TypeOf(data), map);
            else if (value is ITuple tuple && TupleConstructor(type) is { } constructor)
                return CopyTuple(tuple, constructor, map);
            return value;
        }

        if (IsShared(type))
            return value;
        if (map.TryGetValue(value, out var known))
            return known;

        switch (value)
        {
            case Array array:
                var arrayCopy = (Array)array.Clone();
                map[value] = arrayCopy;
                if (!IsPlainElement(type.GetElementType()!))
                {
                    for (var i = 0; i < arrayCopy.Length; i++)
                        arrayCopy.SetValue(CopyValue(array.GetValue(i), map), i);
                }

                return arrayCopy;
            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)ConstructorOf(ListWithCapacity, type).Invoke([list.Count]);
                map[value] = listCopy;
                foreach (var item in list)
                    listCopy.Add(CopyValue(item, map));
                return listCopy;
            case IDictionary dictionary when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>):
                var dictionaryCopy = (IDictionary)ConstructorOf(EmptyDictionary, type).Invoke(null);
                map[value] = dictionaryCopy;
                foreach (DictionaryEntry entry in dictionary)
                    dictionaryCopy.Add(CopyValue(entry.Key, map)!, CopyValue(entry.Value, map));
                return dictionaryCopy;
        }

        if (type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)))
            return value; // library objects other than the collections above are shared

        if (value is not ITemplateData template)
        {
            if (UnmarkedTypes.TryAdd(type, true))
                Log.Error($"A template copy met a {type.FullName}, which is neither an engine object nor template data: the copy shares it. Mark its class ITemplateData to have it copied.");
            map[value] = value;
            return value;
        }

        var plain = ShallowClone(value);
        map[value] = plain;
        RemapFields(plain, TypeOf(template), map);
        return plain;
    }

    // The constructor of each tuple arity up to 7, on the generic definitions the trimmer sees here.
    static readonly Dictionary<Type, ConstructorInfo> TupleDefinitions = new[]
    {
        typeof(ValueTuple<>).GetConstructors()[0], typeof(ValueTuple<,>).GetConstructors()[0],
        typeof(ValueTuple<,,>).GetConstructors()[0], typeof(ValueTuple<,,,>).GetConstructors()[0],
        typeof(ValueTuple<,,,,>).GetConstructors()[0], typeof(ValueTuple<,,,,,>).GetConstructors()[0],
        typeof(ValueTuple<,,,,,,>).GetConstructors()[0],
    }.ToDictionary(static c => c.DeclaringType!);

    static readonly ConcurrentDictionary<Type, ConstructorInfo?> TupleConstructors = new();

    /// <summary>The constructor of a value tuple type that holds references; none for any other type.</summary>
    static ConstructorInfo? TupleConstructor(Type type) =>
        TupleConstructors.GetOrAdd(type, static t =>
            t.IsGenericType && TupleDefinitions.TryGetValue(t.GetGenericTypeDefinition(), out var open)
            && !Array.TrueForAll(t.GetGenericArguments(), IsPlainElement)
                ? ConstructorOf(open, t)
                : null);

    // A tuple is made anew from its items, each copied.
    static object CopyTuple(ITuple tuple, ConstructorInfo constructor, Dictionary<object, object> map)
    {
        var items = new object?[tuple.Length];
        for (var i = 0; i < items.Length; i++)
            items[i] = CopyValue(tuple[i], map);
        return constructor.Invoke(items);
    }

    [return: DynamicallyAccessedMembers(CopiedMembers)]
    static Type TypeOf(ITemplateData data) => data.GetType();

    // The constructor of a generic definition, bound to the element types of the collection being copied.
    static ConstructorInfo ConstructorOf(ConstructorInfo definition, Type constructed) =>
        (ConstructorInfo)MethodBase.GetMethodFromHandle(definition.MethodHandle, constructed.TypeHandle)!;

    static Delegate? RemapDelegate(Delegate handler, Dictionary<object, object> map)
    {
        // The list is a fresh array, so replacing entries leaves the original delegate alone. With
        // one handler on a copied component and one outside the tree, the first is rebound, the
        // second stays, and their order holds.
        var calls = handler.GetInvocationList();
        var changed = false;
        for (var i = 0; i < calls.Length; i++)
        {
            var call = calls[i];
            if (call.Target is { } target && map.TryGetValue(target, out var mappedTarget))
            {
                calls[i] = Delegate.CreateDelegate(call.GetType(), mappedTarget, call.Method);
                changed = true;
            }
        }

        return changed ? Delegate.Combine(calls) : handler;
    }

    static FieldPlan[] PlanFor([DynamicallyAccessedMembers(CopiedMembers)] Type type)
    {
        if (Plans.TryGetValue(type, out var known))
            return known;
        var plan = BuildPlan(type);
        Plans.TryAdd(type, plan);
        return plan;
    }

    static FieldPlan[] BuildPlan([DynamicallyAccessedMembers(CopiedMembers)] Type type)
    {
        var plans = new List<FieldPlan>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType) && !IsEngineBase(t); t = t.BaseType)
        {
            foreach (var field in t.GetFields(InstanceFields))
            {
                if (field.IsDefined(typeof(NotCopiedAttribute)))
                    plans.Add(new(field, FieldRule.Reset));
                else if (field.IsDefined(typeof(SharedReferenceAttribute)))
                    continue;
                else if (!IsPlainElement(field.FieldType))
                    plans.Add(new(field, FieldRule.Copy));
            }
        }

        return [.. plans];
    }

    static bool IsEngineBase(Type t) => t == typeof(EngineObject) || t == typeof(Component) || t == typeof(Behaviour);

    /// <summary>True for types whose values a shallow copy already copies completely: all but template data among the structs.</summary>
    static bool IsPlainElement(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        return type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
               || (type.IsValueType && !typeof(ITemplateData).IsAssignableFrom(type) && TupleConstructor(type) is null);
    }

    static bool IsShared(Type type) =>
        SharedTypes.GetOrAdd(type, static t => t.IsDefined(typeof(SharedReferenceAttribute), inherit: true));
}
