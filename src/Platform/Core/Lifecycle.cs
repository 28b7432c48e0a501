/*
 * Takes components from Awake to OnDestroy, keeping the state of each one in flags and list slots
 * on the component itself. Nodes starting and behaviours being enabled lead to ComponentStarted,
 * which enters a behaviour in the update lists and the start queue; Disable takes it out of the
 * lists again. RunStarts has to come before the update passes, because they pass over a behaviour
 * that has not started. Destroys wait in a list until RunDueDestroys finds them due. Callbacks may
 * change these lists while they are being walked, so the loops go by index and removed entries
 * become holes or blanks until a pass is over or the next begins.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Korrin.Platform.Logging;

namespace Korrin.Platform;

/// <summary>
/// The life of components in one engine: creation, enabling, the start queue, the per-frame lists and destroys.
/// Every callback into game code goes through a guard that logs an exception with its node's name and goes on.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Static, so engines on several threads may reach it at once. What a type overrides does not
    /// change, so two threads that both miss store the same answer.
    /// </summary>
    static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> Overrides = new();

    readonly List<Behaviour> startQueue = [];
    readonly List<Behaviour?> updates = [];
    readonly List<Behaviour?> lateUpdates = [];
    readonly List<PendingDestroy> pendingDestroys = [];
    /// <summary>
    /// Count of null entries in the matching list. It must go up with each slot cleared, since
    /// Compact does nothing at zero.
    /// </summary>
    int updateHoles;
    int lateUpdateHoles;

    /// <summary>
    /// A default value, with a null Target, marks an entry already carried out.
    /// </summary>
    readonly record struct PendingDestroy(EngineObject Target, double DueTime);

    public int PendingDestroyCount => pendingDestroys.Count;

    // ---- creation and enabling ----

    public void NodeStarted(Node node)
    {
        var list = node.ComponentList;
        // The count is read again each round because Awake or OnEnable may add components. One
        // that was already started on being added is met again here, and its flags make the second
        // call do nothing.
        for (var i = 0; i < list.Count && node.IsRunning; i++)
            ComponentStarted(list[i]);
    }

    public void ComponentStarted(Component component)
    {
        if (!component.awoken)
        {
            // Set before the call, so an Awake that throws or leads back here is not run a second
            // time.
            component.awoken = true;
            try { component.Awake(); }
            catch (Exception e) { Report(e, component, "Awake"); }
        }

        // Checked after Awake, which may itself have destroyed or disabled the component or
        // stopped its node.
        if (component.IsDestroyed || !component.Node.IsRunning || !component.EnabledSelf || component.enabledInLife)
            return;
        // The flag and the registration come before OnEnable, so a handler that disables its own
        // component gives Disable something complete to undo.
        component.enabledInLife = true;
        if (component is Behaviour behaviour)
            Register(behaviour);
        try { component.OnEnable(); }
        catch (Exception e) { Report(e, component, "OnEnable"); }
    }

    public void NodeStopped(Node node)
    {
        var list = node.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var component = list[i];
            // Routines are stopped for disabled behaviours too; Disable itself does not stop them.
            if (component is Behaviour behaviour)
                behaviour.StopAllRoutines();
            if (component.enabledInLife)
                Disable(component);
        }
    }

    public void EnabledChanged(Behaviour behaviour)
    {
        // Disable is reached only when enabledInLife is set, which keeps each OnDisable paired
        // with an earlier enabling.
        if (behaviour.EnabledSelf)
            ComponentStarted(behaviour);
        else if (behaviour.enabledInLife)
            Disable(behaviour);
    }

    void Disable(Component component)
    {
        component.enabledInLife = false;
        if (component is Behaviour behaviour)
            Unregister(behaviour);
        try { component.OnDisable(); }
        catch (Exception e) { Report(e, component, "OnDisable"); }
    }

    void Register(Behaviour behaviour)
    {
        // The reflection runs on the first registration of a type; later ones use the stored pair.
        // A type overriding only Update gives (true, false) and takes no slot in lateUpdates.
        if (!Overrides.TryGetValue(behaviour.GetType(), out var overrides))
            Overrides.TryAdd(behaviour.GetType(), overrides = FindOverrides(behaviour));
        var (update, late) = overrides;
        if (update && behaviour.updateSlot < 0)
        {
            behaviour.updateSlot = updates.Count;
            updates.Add(behaviour);
        }

        if (late && behaviour.lateUpdateSlot < 0)
        {
            behaviour.lateUpdateSlot = lateUpdates.Count;
            lateUpdates.Add(behaviour);
        }

        // Disabling leaves the queue entry in place, so startQueued keeps a behaviour switched off
        // and on before RunStarts from being queued twice.
        if (!behaviour.started && !behaviour.startQueued)
        {
            behaviour.startQueued = true;
            startQueue.Add(behaviour);
        }
    }

    void Unregister(Behaviour behaviour)
    {
        if (behaviour.updateSlot >= 0)
        {
            // Blanked rather than removed: removal would shift the later entries, making their
            // slots wrong and a running pass skip one.
            updates[behaviour.updateSlot] = null;
            behaviour.updateSlot = -1;
            updateHoles++;
        }

        if (behaviour.lateUpdateSlot >= 0)
        {
            lateUpdates[behaviour.lateUpdateSlot] = null;
            behaviour.lateUpdateSlot = -1;
            lateUpdateHoles++;
        }
    }

    // A delegate to a virtual method binds the behaviour's own override: made once per kind of behaviour.
    static (bool, bool) FindOverrides(Behaviour behaviour) =>
        (new Action(behaviour.Update).Method.DeclaringType != typeof(Behaviour),
         new Action(behaviour.LateUpdate).Method.DeclaringType != typeof(Behaviour));

    // ---- per-frame phases ----

    public void RunStarts()
    {
        // Starts may create more behaviours; those start in this same pass.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var behaviour = startQueue[i];
            // Cleared even if the start is skipped below, so that a behaviour disabled now is
            // queued again when next enabled.
            behaviour.startQueued = false;
            if (behaviour.started || !behaviour.enabledInLife || behaviour.IsDestroyed)
                continue;
            behaviour.started = true;
            try { behaviour.Start(); }
            catch (Exception e) { Report(e, behaviour, "Start"); }
        }

        startQueue.Clear();
    }

    public void RunUpdates() => RunEveryFrame(updates, ref updateHoles, late: false);

    public void RunLateUpdates() => RunEveryFrame(lateUpdates, ref lateUpdateHoles, late: true);

    void RunEveryFrame(List<Behaviour?> list, ref int holes, bool late)
    {
        Compact(list, ref holes, late);
        // Behaviours enabled during the pass have not started yet, so the pass stops at the count it began with.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = list[i];
            // Null means disabled since the pass began; not started means enabled after RunStarts,
            // so its first update waits for a later pass.
            if (behaviour is null || !behaviour.started || !behaviour.enabledInLife)
                continue;
            try
            {
                if (late)
                    behaviour.LateUpdate();
                else
                    behaviour.Update();
            }
            catch (Exception e)
            {
                Report(e, behaviour, late ? "LateUpdate" : "Update");
            }
        }
    }

    static void Compact(List<Behaviour?> list, ref int holes, bool late)
    {
        if (holes == 0)
            return;
        // Closes the holes in order and renumbers the slots: [A, null, C] becomes [A, C], C moves
        // from slot 2 to 1, and one trailing entry is cut.
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var behaviour = list[read];
            if (behaviour is null)
                continue;
            if (late)
                behaviour.lateUpdateSlot = write;
            else
                behaviour.updateSlot = write;
            list[write++] = behaviour;
        }

        list.RemoveRange(write, list.Count - write);
        holes = 0;
    }

    // ---- destroying ----

    public void RequestDestroy(EngineObject target, double dueTime) => pendingDestroys.Add(new(target, dueTime));

    /// <summary>Carries out every destroy that is due at <paramref name="now"/>.</summary>
    public void RunDueDestroys(double now)
    {
        // OnDestroy handlers may ask for more destroys; those are carried out in this pass when due.
        for (var i = 0; i < pendingDestroys.Count; i++)
        {
            var pending = pendingDestroys[i];
            if (pending.DueTime > now)
                continue;
            // Blanked before the destroy runs, and removed after the loop so that indexes hold.
            // With now at 5, an entry due at 4 goes and one due at 7 stays. A second request for
            // the same target finds it destroyed and is just dropped.
            pendingDestroys[i] = default;
            if (pending.Target is { IsDestroyed: false } target)
                DestroyNow(target);
        }

        pendingDestroys.RemoveAll(static p => p.Target is null);
    }

    public void DestroyNow(EngineObject target)
    {
        switch (target)
        {
            case Node node:
                DestroyNode(node);
                break;
            case Component component:
                DestroyComponent(component);
                break;
            default:
                target.MarkDestroyed();
                break;
        }
    }

    void DestroyNode(Node node)
    {
        if (node.IsDestroyed)
            return;
        // The whole subtree is disabled before the first OnDestroy, and marked destroyed only
        // after the last, so handlers still find the nodes in place and existing.
        StopSubtree(node);
        CallOnDestroy(node);
        node.DetachFromParentForDestroy();
        node.MarkSubtreeDestroyed();
    }

    void StopSubtree(Node node)
    {
        if (node.IsRunning)
            NodeStopped(node);
        for (var i = 0; i < node.ChildCount; i++)
            StopSubtree(node.GetChild(i));
    }

    void CallOnDestroy(Node node)
    {
        var list = node.ComponentList;
        for (var i = 0; i < list.Count; i++)
            CallOnDestroy(list[i]);
        for (var i = 0; i < node.ChildCount; i++)
            CallOnDestroy(node.GetChild(i));
    }

    void CallOnDestroy(Component component)
    {
        // A component that was never awoken gets no OnDestroy.
        if (!component.awoken)
            return;
        try { component.OnDestroy(); }
        catch (Exception e) { Report(e, component, "OnDestroy"); }
    }

    void DestroyComponent(Component component)
    {
        if (component is Behaviour behaviour)
            behaviour.StopAllRoutines();
        if (component.enabledInLife)
            Disable(component);
        // Called while the component is still attached, so the handler can reach its node and a
        // failure is logged with the node's name.
        CallOnDestroy(component);
        if (component.IsAttached)
            component.Node.RemoveComponentInternal(component);
        component.MarkDestroyed();
    }

    /// <summary>Destroys an object that no engine runs (a template or a part of one): nothing of it has run.</summary>
    public static void DestroyDetached(EngineObject target)
    {
        switch (target)
        {
            case Node node:
                node.DetachFromParentForDestroy();
                node.MarkSubtreeDestroyed();
                break;
            // A component without a node has nothing to be removed from and falls to the default
            // case, which only marks it.
            case Component { IsAttached: true } component:
                component.Node.RemoveComponentInternal(component);
                component.MarkDestroyed();
                break;
            default:
                target.MarkDestroyed();
                break;
        }
    }

    internal static void Report(Exception e, Component component, string phase)
    {
        var nodeName = component.IsAttached ? component.Node.Name : "(no node)";
        Log.Exception($"{phase} of {component.GetType().Name} on '{nodeName}' failed", e);
    }
}
