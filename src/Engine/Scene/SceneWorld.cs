namespace Engine;

/// <summary>
/// The scene objects' shared state and the life-cycle machinery: activation, enabling, the start queue, the frame
/// callback lists and deferred destruction. Main thread only.
/// </summary>
internal static class SceneWorld
{
    internal static readonly CallbackList UpdateList = new(CallbackKind.Update);
    internal static readonly CallbackList LateList = new(CallbackKind.Late);
    internal static readonly CallbackList FixedList = new(CallbackKind.Fixed);
    internal static readonly CallbackList GuiList = new(CallbackKind.Gui);

    private static List<MonoBehaviour> startQueue = new();
    private static List<MonoBehaviour> startRunning = new();
    private static readonly List<(Object obj, double due)> destroyQueue = new();
    private static int buildDepth;

    /// <summary>True while a copied tree or a loaded document is being built: creation callbacks wait until it is whole.</summary>
    internal static bool Building => buildDepth > 0;

    internal static void BeginBuild() => buildDepth++;
    internal static void EndBuild() => buildDepth--;

    static SceneWorld() => HostState.Register(Reset, 100);

    private static void Reset()
    {
        UpdateList.Clear();
        LateList.Clear();
        FixedList.Clear();
        GuiList.Clear();
        startQueue.Clear();
        startRunning.Clear();
        destroyQueue.Clear();
        buildDepth = 0;
    }

    // ---- snapshot buffers ----------------------------------------------------------------------------------------
    // Walks copy the component and child lists first (callbacks may add or remove), into reused buffers so that
    // activating, deactivating and reparenting allocate nothing.

    private static readonly Stack<List<Component>> componentBuffers = new();
    private static readonly Stack<List<Transform>> childBuffers = new();

    private static List<Component> Components(GameObject go)
    {
        var list = componentBuffers.Count > 0 ? componentBuffers.Pop() : new List<Component>(8);
        var own = go.ComponentList;
        // One by one: an object has a handful of components, too few for a bulk copy to pay off.
        for (int i = 0; i < own.Count; i++) list.Add(own[i]);
        return list;
    }

    private static void Return(List<Component> list)
    {
        list.Clear();
        componentBuffers.Push(list);
    }

    private static List<Transform> Children(Transform t)
    {
        var list = childBuffers.Count > 0 ? childBuffers.Pop() : new List<Transform>(8);
        // One by one: the children's own walk makes no garbage, where taking them as a sequence would.
        foreach (var child in t.ChildList) list.Add(child);
        return list;
    }

    private static void Return(List<Transform> list)
    {
        list.Clear();
        childBuffers.Push(list);
    }

    // ---- activation ------------------------------------------------------------------------------------------------

    private static readonly Stack<List<GameObject>> objectBuffers = new();

    /// <summary>
    /// Marks a tree active in hierarchy, then runs deferred creation and the enable callbacks, parents first: a
    /// parent's creation already sees its whole active tree (its children are found by name or by component), as a
    /// scene document or a copied template is expected to be seen.
    /// </summary>
    internal static void Activate(GameObject go)
    {
        if (go.IsDestroyed || go.ActiveInHierarchyValue || go.IsTemplateObject) return;
        if (go.transform.ChildList.Count == 0)
        {
            // A tree of one: nothing to order.
            go.ActiveInHierarchyValue = true;
            AwakeAndEnableAll(go);
            return;
        }
        var order = objectBuffers.Count > 0 ? objectBuffers.Pop() : new List<GameObject>(16);
        try
        {
            MarkActive(go, order);
            foreach (var o in order)
            {
                // A callback on the way may have switched this part off again, or destroyed it.
                if (o.IsDestroyed || !o.ActiveInHierarchyValue) continue;
                AwakeAndEnableAll(o);
            }
        }
        finally
        {
            order.Clear();
            objectBuffers.Push(order);
        }
    }

    /// <summary>Creation and enabling of the components an object has now, until a callback switches it off.</summary>
    private static void AwakeAndEnableAll(GameObject o)
    {
        var comps = Components(o);
        try
        {
            foreach (var c in comps)
            {
                if (!o.ActiveInHierarchyValue) break;
                if (!c.IsDestroyed) AwakeAndEnable(c);
            }
        }
        finally { Return(comps); }
    }

    private static void MarkActive(GameObject go, List<GameObject> order)
    {
        go.ActiveInHierarchyValue = true;
        order.Add(go);
        if (go.transform.ChildList.Count == 0) return;
        foreach (var child in go.transform.ChildList)
        {
            var c = child.gameObject;
            if (c.ActiveSelfValue && !c.IsDestroyed && !c.ActiveInHierarchyValue && !c.IsTemplateObject) MarkActive(c, order);
        }
    }

    /// <summary>Marks a tree inactive, running the disable callbacks and stopping its routines.</summary>
    internal static void Deactivate(GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchyValue) return;
        go.ActiveInHierarchyValue = false;
        var comps = Components(go);
        try
        {
            foreach (var c in comps)
            {
                if (c is Behaviour b && b.EnableCalled) DisableNow(b);
                if (c is MonoBehaviour mb) RoutineScheduler.StopAll(mb);
            }
        }
        finally { Return(comps); }
        if (go.transform.ChildList.Count == 0) return;
        var children = Children(go.transform);
        try
        {
            foreach (var child in children)
                if (child.gameObject.ActiveSelfValue) Deactivate(child.gameObject);
        }
        finally { Return(children); }
    }

    /// <summary>Sets the flags of a tree without callbacks (while building).</summary>
    internal static void SetActiveFlagQuiet(GameObject go, bool active)
    {
        go.ActiveInHierarchyValue = active && go.ActiveSelfValue;
        foreach (var child in go.transform.ChildList) SetActiveFlagQuiet(child.gameObject, go.ActiveInHierarchyValue);
    }

    /// <summary>Creation (once) and enabling of one component on an active object.</summary>
    internal static void AwakeAndEnable(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            try { c.DispatchAwake(); }
            catch (Exception e) { Debug.LogException(e, c); }
        }
        if (c is Behaviour b && b.StoredEnabled && !b.EnableCalled && !c.IsDestroyed && c.gameObject.ActiveInHierarchyValue)
            EnableNow(b);
    }

    internal static void EnableBehaviour(Behaviour b)
    {
        if (!b.EnableCalled) EnableNow(b);
    }

    internal static void DisableBehaviour(Behaviour b)
    {
        if (b.EnableCalled) DisableNow(b);
    }

    private static void EnableNow(Behaviour b)
    {
        b.EnableCalled = true;
        try { b.DispatchEnable(); }
        catch (Exception e) { Debug.LogException(e, b); }
        if (b is MonoBehaviour mb && b.EnableCalled && !b.IsDestroyed)
        {
            if (!mb.Started)
            {
                if (!mb.StartQueued) { mb.StartQueued = true; startQueue.Add(mb); }
            }
            else AddToLists(mb);
        }
    }

    private static void DisableNow(Behaviour b)
    {
        b.EnableCalled = false;
        if (b is MonoBehaviour mb) RemoveFromLists(mb);
        TeardownDepth++;
        try { b.DispatchDisable(); }
        catch (Exception e) { Debug.LogException(e, b); }
        finally { TeardownDepth--; }
    }

    /// <summary>How many disable or destroy callbacks are running now (they can nest).</summary>
    internal static int TeardownDepth;

    private static void AddToLists(MonoBehaviour mb)
    {
        var cb = mb.Callbacks;
        if (cb.Update) UpdateList.Add(mb);
        if (cb.LateUpdate) LateList.Add(mb);
        if (cb.FixedUpdate) FixedList.Add(mb);
        if (cb.OnGUI) GuiList.Add(mb);
    }

    private static void RemoveFromLists(MonoBehaviour mb)
    {
        if (mb.UpdateSlot != -1) UpdateList.Remove(mb);
        if (mb.LateSlot != -1) LateList.Remove(mb);
        if (mb.FixedSlot != -1) FixedList.Remove(mb);
        if (mb.GuiSlot != -1) GuiList.Remove(mb);
    }

    /// <summary>Start callbacks of behaviours enabled since the last pass, in the order they were enabled.</summary>
    internal static void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            (startQueue, startRunning) = (startRunning, startQueue);
            foreach (var mb in startRunning)
            {
                mb.StartQueued = false;
                if (mb.IsDestroyed || !mb.EnableCalled || mb.Started) continue;
                mb.Started = true;
                if (mb.Callbacks.Start)
                {
                    try { mb.CallStart(); }
                    catch (Exception e) { Debug.LogException(e, mb); }
                }
                if (mb.EnableCalled && !mb.IsDestroyed) AddToLists(mb);
            }
            startRunning.Clear();
        }
    }

    // ---- hierarchy notifications -----------------------------------------------------------------------------------

    internal static void NotifyParentChanged(Transform t)
    {
        if (Hears(t.gameObject, parent: true))
            TellParentChanged(t.gameObject);
        if (t.ChildList.Count == 0) return;
        var children = Children(t);
        try
        {
            foreach (var child in children) NotifyParentChanged(child);
        }
        finally { Return(children); }
    }

    /// <summary>Whether some awake component of the object has a parent-changed (or children-changed) callback.</summary>
    private static bool Hears(GameObject go, bool parent)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((parent ? c.Hooks.ParentChanged : c.Hooks.ChildrenChanged) && c.Awoken && !c.IsDestroyed) return true;
        }
        return false;
    }

    private static void TellParentChanged(GameObject go)
    {
        var comps = Components(go);
        try
        {
            foreach (var c in comps)
            {
                if (c.IsDestroyed || !c.Awoken) continue;
                try { c.DispatchParentChanged(); }
                catch (Exception e) { Debug.LogException(e, c); }
            }
        }
        finally { Return(comps); }
    }

    internal static void NotifyChildrenChanged(Transform t)
    {
        if (!Hears(t.gameObject, parent: false)) return;
        var comps = Components(t.gameObject);
        try
        {
            foreach (var c in comps)
            {
                if (c.IsDestroyed || !c.Awoken) continue;
                try { c.DispatchChildrenChanged(); }
                catch (Exception e) { Debug.LogException(e, c); }
            }
        }
        finally { Return(comps); }
    }

    // ---- destruction -----------------------------------------------------------------------------------------------

    internal static void RequestDestroy(Object obj, float delay)
    {
        if (obj is Transform)
        {
            Debug.LogError("Destroying the transform component is not permitted. Destroy the game object instead.", obj);
            return;
        }
        if (obj.DestroyRequested && delay <= 0f)
        {
            for (int i = 0; i < destroyQueue.Count; i++)
                if (ReferenceEquals(destroyQueue[i].obj, obj)) destroyQueue[i] = (obj, double.NegativeInfinity);
            return;
        }
        obj.DestroyRequested = true;
        destroyQueue.Add((obj, delay > 0f ? Time.timeAsDouble + delay : double.NegativeInfinity));
    }

    /// <summary>Destroys what was marked for destruction and is due; end of frame.</summary>
    internal static void ProcessDestroys()
    {
        if (destroyQueue.Count == 0) return;
        var now = Time.timeAsDouble;
        // Take out what is due first: destroy callbacks may queue more, which waits for the next frame.
        List<Object>? due = null;
        int kept = 0;
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var entry = destroyQueue[i];
            if (entry.due <= now) (due ??= new List<Object>()).Add(entry.obj);
            else destroyQueue[kept++] = entry;
        }
        if (due is null) return;
        destroyQueue.RemoveRange(kept, destroyQueue.Count - kept);
        foreach (var obj in due) DestroyNow(obj);
    }

    internal static void DestroyNow(Object obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform:
                Debug.LogError("Destroying the transform component is not permitted. Destroy the game object instead.", obj);
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                obj.IsDestroyed = true;
                try { obj.OnAssetDestroyed(); }
                catch (Exception e) { Debug.LogException(e); }
                break;
        }
    }

    private static void DestroyGameObject(GameObject go)
    {
        Deactivate(go);
        RunDestroyCallbacks(go);
        if (go.IsDestroyed) return;
        var parent = go.transform.parent;
        go.transform.DetachForDestroy();
        MarkDestroyed(go);
        if (parent != null && !parent.IsDestroyed && !Building) NotifyChildrenChanged(parent);
    }

    private static void RunDestroyCallbacks(GameObject go)
    {
        foreach (var c in go.ComponentList.ToArray())
        {
            if (c.IsDestroyed || !c.Awoken || c is Transform) continue;
            TeardownDepth++;
            try { c.DispatchDestroy(); }
            catch (Exception e) { Debug.LogException(e, c); }
            finally { TeardownDepth--; }
        }
        foreach (var child in go.transform.ChildList.ToArray()) RunDestroyCallbacks(child.gameObject);
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        foreach (var c in go.ComponentList)
        {
            c.IsDestroyed = true;
            if (c is MonoBehaviour mb) { RemoveFromLists(mb); RoutineScheduler.StopAll(mb); }
        }
        foreach (var child in go.transform.ChildList) MarkDestroyed(child.gameObject);
    }

    private static void DestroyComponent(Component c)
    {
        if (c is Behaviour b && b.EnableCalled) DisableNow(b);
        if (c is MonoBehaviour mb) { RemoveFromLists(mb); RoutineScheduler.StopAll(mb); }
        if (c.Awoken)
        {
            TeardownDepth++;
            try { c.DispatchDestroy(); }
            catch (Exception e) { Debug.LogException(e, c); }
            finally { TeardownDepth--; }
        }
        c.IsDestroyed = true;
        c.gameObject.ComponentList.Remove(c);
    }

    // ---- look-up ---------------------------------------------------------------------------------------------------

    /// <summary>Every live scene object of the loaded scenes (and the kept scene), depth first.</summary>
    internal static IEnumerable<GameObject> AllGameObjects(bool includeInactive)
    {
        foreach (var scene in SceneManager.AllScenes())
        {
            foreach (var root in scene.Roots.ToArray())
                foreach (var go in Walk(root, includeInactive))
                    yield return go;
        }
    }

    private static IEnumerable<GameObject> Walk(GameObject go, bool includeInactive)
    {
        if (go.IsDestroyed) yield break;
        if (!includeInactive && !go.ActiveInHierarchyValue) yield break;
        yield return go;
        foreach (var child in go.transform.ChildList.ToArray())
            foreach (var x in Walk(child.gameObject, includeInactive))
                yield return x;
    }

    internal static IEnumerable<Object> EnumerateObjects(Type type, bool includeInactive)
    {
        bool wantsObjects = type.IsAssignableFrom(typeof(GameObject));
        foreach (var go in AllGameObjects(includeInactive))
        {
            if (wantsObjects) { yield return go; continue; }
            foreach (var c in go.ComponentList)
                if (!c.IsDestroyed && type.IsInstanceOfType(c)) yield return c;
        }
    }

    /// <summary>Every active behaviour that has an application callback of the given kind.</summary>
    internal static List<MonoBehaviour> BehavioursFor(Func<BehaviourCallbacks, bool> has)
    {
        var list = new List<MonoBehaviour>();
        foreach (var go in AllGameObjects(false))
            foreach (var c in go.ComponentList)
                if (c is MonoBehaviour mb && mb.EnableCalled && has(mb.Callbacks)) list.Add(mb);
        return list;
    }
}
