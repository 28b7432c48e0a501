/*
 * Copying runs in two passes over one identity map from each original to its copy. CopyNodes first
 * rebuilds the tree and takes shallow clones of the components; RemapFields then walks the clones'
 * fields and swaps references through CopyValue, which adds the data objects it copies to the same
 * map. Only when the clones are remapped are they attached and told through OnCopied. What to do
 * with a type's fields is worked out once by reflection and cached for all threads, while the
 * scratch map and list belong to one thread.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Korrin.Platform;

/// <summary>
/// Copies a node tree with all its components. References to nodes and components inside the copied tree point to
/// their copies; references outside it, shared assets and <see cref="SharedReferenceAttribute"/> objects stay
/// shared; plain data objects, arrays and collections are copied; handlers bound to copied components are rebound
/// to the copies.
/// </summary>
internal static class TemplateCopier
{
    /// <summary>
    /// DeclaredOnly because BuildPlan climbs the base types itself: reflection hides a base class's
    /// private fields from a derived type, and without the flag inherited public ones would be
    /// listed twice.
    /// </summary>
    const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();
    static readonly ConcurrentDictionary<Type, bool> ValueTypesWithReferences = new();
    static readonly ConcurrentDictionary<Type, bool> SharedTypes = new();
    static readonly Func<object, object> ShallowClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();

    // Default is the value a reset field gets: boxed once per field, since SetValue only reads it.
    readonly record struct FieldPlan(FieldInfo Field, FieldRule Rule, object? Default = null);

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

        // Needs the complete map: a component on the first child may refer to the last child,
        // whose copy must exist by now.
        foreach (var (_, copy) in pairs)
            RemapFields(copy, map);
        foreach (var (original, copy) in pairs)
        {
            ((Node)map[original.Node]).AddCopiedComponent(copy);
        }

        // A separate loop, so that OnCopied sees all components of the tree remapped and attached,
        // whichever runs first.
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

    static void RemapFields(object target, Dictionary<object, object> map)
    {
        foreach (var plan in PlanFor(target.GetType()))
        {
            var field = plan.Field;
            switch (plan.Rule)
            {
                case FieldRule.Reset:
                    field.SetValue(target, plan.Default);
                    break;
                case FieldRule.Copy:
                    var value = field.GetValue(target);
                    var copied = CopyValue(value, map);
                    // A struct is fixed inside its box and comes back as the same reference, so it
                    // must be written back regardless; an unchanged reference type needs no write.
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
            // Must stand before the EngineObject case, which would also match a Node and return it
            // unmapped.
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
            if (!HasReferences(type))
                return value;
            RemapFields(value, map); // a boxed copy already: fix its fields in place
            return value;
        }

        if (IsShared(type))
            return value;
        // Two fields that shared one list share one copy too, and a cycle ends here.
        if (map.TryGetValue(value, out var known))
            return known;

        switch (value)
        {
            case Array array:
                var arrayCopy = (Array)array.Clone();
                // Entered before the elements are copied, so that an element leading back to this
                // array finds the copy instead of recursing forever.
                map[value] = arrayCopy;
                if (!IsPlainElement(type.GetElementType()!))
                {
                    for (var i = 0; i < arrayCopy.Length; i++)
                        arrayCopy.SetValue(CopyValue(array.GetValue(i), map), i);
                }

                return arrayCopy;
            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(type, list.Count)!;
                map[value] = listCopy;
                foreach (var item in list)
                    listCopy.Add(CopyValue(item, map));
                return listCopy;
            case IDictionary dictionary when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>):
                var dictionaryCopy = (IDictionary)Activator.CreateInstance(type)!;
                map[value] = dictionaryCopy;
                // Keys are mapped as well: a dictionary keyed by nodes of the tree ends up keyed
                // by their copies, and adding them anew hashes the new keys.
                foreach (DictionaryEntry entry in dictionary)
                    dictionaryCopy.Add(CopyValue(entry.Key, map)!, CopyValue(entry.Value, map));
                return dictionaryCopy;
        }

        // The dot matters: "System.Text" matches, while a namespace such as "Systems" does not and
        // its objects are copied.
        if (type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)))
            return value; // library objects other than the collections above are shared

        var plain = ShallowClone(value);
        map[value] = plain;
        RemapFields(plain, map);
        return plain;
    }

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

    static FieldPlan[] PlanFor(Type type) => Plans.GetOrAdd(type, BuildPlan);

    static FieldPlan[] BuildPlan(Type type)
    {
        var plans = new List<FieldPlan>();
        // Fields of the engine base types are left out, so remapping never touches them.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType) && !IsEngineBase(t); t = t.BaseType)
        {
            foreach (var field in t.GetFields(InstanceFields))
            {
                // Tested first, so this mark wins if a field carries both. Fields that get no plan
                // keep what the shallow clone gave them.
                if (field.IsDefined(typeof(NotCopiedAttribute)))
                    plans.Add(new(field, FieldRule.Reset, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null));
                else if (field.IsDefined(typeof(SharedReferenceAttribute)))
                    continue;
                else if (!IsPlainElement(field.FieldType))
                    plans.Add(new(field, FieldRule.Copy));
            }
        }

        return [.. plans];
    }

    static bool IsEngineBase(Type t) => t == typeof(EngineObject) || t == typeof(Component) || t == typeof(Behaviour);

    /// <summary>True for types whose values a shallow copy already copies completely.</summary>
    static bool IsPlainElement(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
        || (type.IsValueType && !HasReferences(type));

    static bool HasReferences(Type valueType) =>
        ValueTypesWithReferences.GetOrAdd(valueType, static t =>
        {
            if (t.IsPrimitive || t.IsEnum || t.IsPointer)
                return false;
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var fieldType = field.FieldType;
                // A struct of three floats gives false; one holding a string gives true, which
                // merely costs a walk over its fields.
                if (!fieldType.IsValueType || (fieldType != t && HasReferences(fieldType)))
                    return true;
            }

            return false;
        });

    /// <summary>
    /// Inheritance of attributes covers base classes only, so the interfaces are searched
    /// separately.
    /// </summary>
    static bool IsShared(Type type) =>
        SharedTypes.GetOrAdd(type, static t =>
            t.IsDefined(typeof(SharedReferenceAttribute), inherit: true)
            || Array.Exists(t.GetInterfaces(), static i => i.IsDefined(typeof(SharedReferenceAttribute))));
}
