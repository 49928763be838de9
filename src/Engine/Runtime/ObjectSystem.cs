/*
 * Moves components through their lifecycle by means of flags stored on them, chiefly _awoken,
 * _enableDelivered, _started and IsDestroyed. A change of activation first collects the affected
 * objects, then RunActivation or RunDeactivation delivers the callbacks through DoAwake and
 * RefreshEnabledState, which also joins or leaves the update lists and queues Start. RunStarts,
 * the update runs and RunDestroys work off those lists and queues during the frame. Exceptions
 * from lifecycle callbacks are logged, so one failing component does not stop the others. The
 * shared queues have no locks, so calls must not overlap across threads.
 */
using Engine.Objects;

namespace Engine.Runtime;

/// <summary>
/// Carries out the lifecycle contract written on <see cref="Component"/>: wakes, enables, starts, updates, disables
/// and destroys components, and copies objects.
/// </summary>
public sealed class ObjectSystem
{
    private readonly GameEngine _engine;
    /// <summary>
    /// The number is the list's index into a component's _listSlots, so the three must differ.
    /// </summary>
    internal readonly BehaviourList FixedUpdates = new(0);
    internal readonly BehaviourList Updates = new(1);
    internal readonly BehaviourList LateUpdates = new(2);
    /// <summary>
    /// RunStarts swaps these two, so a Start that enables another component adds to one list while
    /// the other is being walked.
    /// </summary>
    private List<Component> _startQueue = new();
    private List<Component> _startRunning = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Obj, float Time)> _delayedDestroys = new();
    /// <summary>
    /// A pool rather than one shared list, because a callback can activate or destroy other objects
    /// while an outer batch is still being walked.
    /// </summary>
    private readonly Stack<List<GameObject>> _listPool = new();

    internal ObjectSystem(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>Number of destroys waiting for the end of the frame (delayed ones included).</summary>
    public int PendingDestroyCount => _destroyQueue.Count + _delayedDestroys.Count;

    // ---- activation -------------------------------------------------------------------------------------------

    /// <summary>Brings freshly built live trees up: every Awake of them first, then every OnEnable.</summary>
    internal void ActivateTrees(IReadOnlyList<GameObject> roots)
    {
        var newly = RentList();
        foreach (var root in roots)
        {
            if (root.IsDestroyed) continue;
            // A root has no parent, so a live scene stands in for an active one; with no scene the
            // tree stays asleep.
            var parentActive = root.Transform.Parent?.GameObject.ActiveInHierarchy ?? (root.Scene?.IsLive ?? false);
            CollectActivation(root, parentActive, newly);
        }

        RunActivation(newly);
        ReturnList(newly);
    }

    /// <summary>Re-derives active-in-hierarchy below <paramref name="go"/> after SetActive or SetParent.</summary>
    internal void RefreshHierarchyActivation(GameObject go)
    {
        if (go.IsDestroyed) return;
        var parent = go.Transform.Parent;
        var parentActive = parent is null ? go.Scene?.IsLive ?? false : parent.GameObject._activeInHierarchy;
        var desired = go._activeSelf && parentActive;
        // If this object's state does not change, nothing below it does either. For example,
        // SetActive(true) under an inactive parent gives false again and ends here.
        if (desired == go._activeInHierarchy) return;
        var changed = RentList();
        if (desired)
        {
            CollectActivation(go, parentActive, changed);
            RunActivation(changed);
        }
        else
        {
            CollectDeactivation(go, changed);
            RunDeactivation(changed);
        }

        ReturnList(changed);
    }

    /// <summary>
    /// Sets the flag while collecting, so the whole batch already reads as active when the first
    /// Awake runs. An object that was active before is not listed again, but its children are still
    /// visited; an inactive one cuts off its subtree.
    /// </summary>
    private static void CollectActivation(GameObject go, bool parentActive, List<GameObject> newly)
    {
        var active = go._activeSelf && parentActive;
        if (!active) return;
        if (!go._activeInHierarchy)
        {
            go._activeInHierarchy = true;
            newly.Add(go);
        }

        foreach (var child in go.Transform._children) CollectActivation(child.GameObject, true, newly);
    }

    private void RunActivation(List<GameObject> newly)
    {
        // Done for the whole batch first, so an Awake that reaches another object of the batch
        // finds its transform prepared.
        for (var i = 0; i < newly.Count; i++)
        {
            var t = newly[i]._transform;
            if (!t._awoken) t.PrepareForWake();
        }

        // Pre-order: parents wake before children, every Awake of the batch before any OnEnable.
        for (var i = 0; i < newly.Count; i++)
        {
            var go = newly[i];
            var comps = go._components;
            // Walked by index with Count read each time, so a component that an Awake appends is
            // reached too; a foreach would throw.
            for (var j = 0; j < comps.Count; j++)
            {
                var c = comps[j];
                // An Awake may have deactivated its own object; the remaining components then wait
                // for its next activation.
                if (!go._activeInHierarchy) break;
                if (!c._awoken && !c.IsDestroyed) DoAwake(c);
            }
        }

        for (var i = 0; i < newly.Count; i++)
        {
            var comps = newly[i]._components;
            for (var j = 0; j < comps.Count; j++) RefreshEnabledState(comps[j]);
        }
    }

    private static void CollectDeactivation(GameObject go, List<GameObject> changed)
    {
        if (!go._activeInHierarchy) return;
        // Children first, then the object itself (post-order).
        foreach (var child in go.Transform._children) CollectDeactivation(child.GameObject, changed);
        changed.Add(go);
    }

    private void RunDeactivation(List<GameObject> changed)
    {
        // The flags of the whole batch are cleared before the first OnDisable, so
        // RefreshEnabledState finds each component disabled and callbacks see the entire subtree
        // as inactive.
        foreach (var go in changed) go._activeInHierarchy = false;
        foreach (var go in changed)
        {
            var comps = go._components;
            for (var j = 0; j < comps.Count; j++)
            {
                var c = comps[j];
                // Called outside RefreshEnabledState because that returns early for a behaviour
                // that is already disabled, whose routines must stop too.
                if (c is Behaviour b) _engine.Routines.StopAll(b);
                RefreshEnabledState(c);
            }
        }
    }

    /// <summary>
    /// The caller decides whether the component may wake: Awake runs here even if its object is
    /// inactive, while OnEnable still depends on the object.
    /// </summary>
    internal void WakeComponent(Component c)
    {
        if (!c._awoken) DoAwake(c);
        RefreshEnabledState(c);
    }

    private void DoAwake(Component c)
    {
        // Set before the call, so an activation triggered from inside Awake does not run it twice.
        // It stays set if Awake throws, so there is no second try.
        c._awoken = true;
        c._hooks = LifecycleHooks.For(c.GetType());
        try { c.InvokeAwake(); }
        catch (Exception e) { _engine.Log.Exception(e, c); }
    }

    /// <summary>Delivers OnEnable or OnDisable when the component's effective state changed.</summary>
    internal void RefreshEnabledState(Component c)
    {
        var go = c._gameObject;
        var desired = go is not null && !c.IsDestroyed && c._awoken && go._activeInHierarchy && c.EnabledFlag;
        if (desired == c._enableDelivered) return;
        // Recorded before the callback, so an OnEnable that disables its own component comes back
        // here, sees a change and gets its OnDisable.
        c._enableDelivered = desired;
        if (desired)
        {
            Register(c);
            // Start is due once in a component's life. Without _startQueued, turning a component
            // off and on before RunStarts would queue it twice.
            if (!c._started && !c._startQueued)
            {
                c._startQueued = true;
                _startQueue.Add(c);
            }

            try { c.InvokeOnEnable(); }
            catch (Exception e) { _engine.Log.Exception(e, c); }
        }
        else
        {
            Unregister(c);
            try { c.InvokeOnDisable(); }
            catch (Exception e) { _engine.Log.Exception(e, c); }
        }
    }

    private void Register(Component c)
    {
        var h = c._hooks;
        if ((h & LifecycleMask.FixedUpdate) != 0) FixedUpdates.Add(c);
        if ((h & LifecycleMask.Update) != 0) Updates.Add(c);
        if ((h & LifecycleMask.LateUpdate) != 0) LateUpdates.Add(c);
    }

    /// <summary>
    /// The mask is not needed here, as BehaviourList.Remove ignores a component that never joined.
    /// </summary>
    private void Unregister(Component c)
    {
        FixedUpdates.Remove(c);
        Updates.Remove(c);
        LateUpdates.Remove(c);
    }

    // ---- frame phases -----------------------------------------------------------------------------------------

    internal void RunStarts()
    {
        // Components enabled by a Start get their own Start on the next pass of the same call. The
        // limit of 32 passes ends an endless chain; whatever is left waits for the next call.
        for (var pass = 0; pass < 32 && _startQueue.Count > 0; pass++)
        {
            (_startQueue, _startRunning) = (_startRunning, _startQueue);
            for (var i = 0; i < _startRunning.Count; i++)
            {
                var c = _startRunning[i];
                c._startQueued = false;
                // A component disabled since it was queued is dropped. Its _startQueued is already
                // cleared, so RefreshEnabledState queues it again when it is next enabled.
                if (c._started || !c._enableDelivered || c.IsDestroyed) continue;
                c._started = true;
                try { c.InvokeStart(); }
                catch (Exception e) { _engine.Log.Exception(e, c); }
            }

            _startRunning.Clear();
        }
    }

    internal void RunFixedUpdates() => Run(FixedUpdates, 0);

    internal void RunUpdates() => Run(Updates, 1);

    internal void RunLateUpdates() => Run(LateUpdates, 2);

    private void Run(BehaviourList list, int kind)
    {
        // Additions made by a callback stay pending until this list's next run, so items and count
        // hold for the whole loop.
        list.Commit();
        var items = list.Items;
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var c = items[i];
            if (!c._enableDelivered || !list.IsWanted(c)) continue;
            // A component enabled this frame waits for its Start before its first update.
            if (!c._started) continue;
            try
            {
                switch (kind)
                {
                    case 0: c.InvokeFixedUpdate(); break;
                    case 1: c.InvokeUpdate(); break;
                    default: c.InvokeLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                _engine.Log.Exception(e, c);
            }
        }
    }

    /// <summary>Sends focus, pause or quit to every active component of the loaded scenes.</summary>
    internal void Broadcast(Action<Component> call)
    {
        // All targets are gathered before the first call, because a callback may load scenes or
        // destroy objects and so change what is being walked. The loop below checks again for
        // components destroyed in the meantime.
        var targets = new List<Component>();
        foreach (var scene in _engine.Scenes.LiveScenes())
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                root.GetComponentsInChildren(_componentBuffer);
                targets.AddRange(_componentBuffer);
            }
        }

        foreach (var c in targets)
        {
            if (c.IsDestroyed || !c._awoken) continue;
            try { call(c); }
            catch (Exception e) { _engine.Log.Exception(e, c); }
        }
    }

    private readonly List<Component> _componentBuffer = new();

    // ---- destruction ------------------------------------------------------------------------------------------

    internal void RequestDestroy(EngineObject obj, float delay)
    {
        if (obj.IsDestroyPending && delay <= 0f) return;
        if (delay > 0f)
        {
            // Due in scaled time: a delay of 2 asked for at Time 10 is due once Time reaches 12,
            // and waits while TimeScale is 0. IsDestroyPending stays false until then, so an
            // immediate request can still overtake this one.
            _delayedDestroys.Add((obj, _engine.Clock.Time + delay));
            return;
        }

        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Carries out the destroys asked for this frame, and delayed ones that are due.</summary>
    internal void RunDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = _engine.Clock.Time;
            // Walked backwards so that RemoveAt does not shift entries still to be visited. Those
            // due in the same frame are therefore queued last request first.
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, at) = _delayedDestroys[i];
                if (at > now) continue;
                _delayedDestroys.RemoveAt(i);
                if (!obj.IsDestroyed && !obj.IsDestroyPending)
                {
                    obj.IsDestroyPending = true;
                    _destroyQueue.Add(obj);
                }
            }
        }

        // Destroys requested by OnDisable or OnDestroy are carried out on the next pass of the
        // same call; after 32 passes the rest waits for the next call.
        for (var pass = 0; pass < 32 && _destroyQueue.Count > 0; pass++)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t:
                _engine.Log.Warning("A transform cannot be destroyed on its own; destroy its object instead.", t.HasObject ? t.GameObject : null);
                // The transform lives on, and a flag left set would make RequestDestroy ignore it
                // from now on.
                obj.IsDestroyPending = false;
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyComponent(Component c)
    {
        // Set first, so that during the callbacks RefreshEnabledState cannot enable the component
        // again and a nested DestroyNow returns at once.
        c.IsDestroyed = true;
        if (c is Behaviour b) _engine.Routines.StopAll(b);
        if (c._enableDelivered)
        {
            c._enableDelivered = false;
            Unregister(c);
            try { c.InvokeOnDisable(); }
            catch (Exception e) { _engine.Log.Exception(e, c); }
        }

        // OnDestroy pairs with Awake, so a component that never woke does not get it.
        if (c._awoken)
        {
            try { c.InvokeOnDestroy(); }
            catch (Exception e) { _engine.Log.Exception(e, c); }
        }

        c._gameObject?.DetachComponent(c);
    }

    /// <summary>
    /// Takes the subtree children first through four steps: disable, OnDestroy, unlink the top
    /// object, mark everything destroyed. Marking comes last, so the callbacks still find the tree
    /// linked and its objects not yet destroyed.
    /// </summary>
    private void DestroyGameObject(GameObject go)
    {
        var order = RentList();
        CollectPostOrder(go, order);

        // Disable everything still enabled, children first.
        foreach (var g in order)
        {
            var wasActive = g._activeInHierarchy;
            g._activeInHierarchy = false;
            if (!wasActive) continue;
            // Walks a snapshot, because a callback may add or detach components and a foreach over
            // the live list would then throw.
            foreach (var c in g._components.ToArray())
            {
                if (c is Behaviour b) _engine.Routines.StopAll(b);
                RefreshEnabledState(c);
            }
        }

        foreach (var g in order)
        {
            foreach (var c in g._components.ToArray())
            {
                // A component destroyed on its own by an earlier callback has already had its
                // OnDestroy.
                if (c.IsDestroyed) continue;
                if (c is Behaviour b) _engine.Routines.StopAll(b);
                if (c._awoken && c is not Transform)
                {
                    try { c.InvokeOnDestroy(); }
                    catch (Exception e) { _engine.Log.Exception(e, c); }
                }
            }
        }

        var parent = go.Transform._parent;
        // Only the top object leaves its parent or scene; the links inside the destroyed subtree
        // are left as they are.
        if (parent is not null) parent._children.Remove(go.Transform);
        else go.Scene?.RemoveRoot(go);

        foreach (var g in order)
        {
            g.IsDestroyed = true;
            foreach (var c in g._components)
            {
                c.IsDestroyed = true;
                Unregister(c);
            }
        }

        ReturnList(order);
    }

    private static void CollectPostOrder(GameObject go, List<GameObject> order)
    {
        foreach (var child in go.Transform._children) CollectPostOrder(child.GameObject, order);
        order.Add(go);
    }

    // ---- copies -----------------------------------------------------------------------------------------------

    internal T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation)
        where T : EngineObject
    {
        if (original is null || original.IsDestroyed) throw new ArgumentException("The object to copy is missing.", nameof(original));
        var sourceObject = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"Cannot copy a {original.GetType().Name}.", nameof(original)),
        };

        // Copying a component copies its whole object with all children; the matching component is
        // picked out at the end.
        var copier = new ObjectCopier();
        var clone = copier.CopyTree(sourceObject);
        clone.Name = sourceObject.Name + "(Clone)";

        var scene = parent is not null ? parent.GameObject.Scene : _engine.Scenes.ActiveSceneForNewObjects;
        clone.Transform.SetSceneRecursive(scene);
        if (parent is not null)
        {
            clone.Transform._parent = parent;
            parent._children.Add(clone.Transform);
            clone.Transform.MarkDirty();
            // The copy carries the source's local values, which mean another place under a new
            // parent. A root at x 1 copied under a plain parent at x 10 would land at 11; this
            // puts it back at 1. An explicit position skips the step, and with it the source's
            // world rotation.
            if (worldPositionStays && position is null)
            {
                clone.Transform.Position = sourceObject.Transform.Position;
                clone.Transform.Rotation = sourceObject.Transform.Rotation;
            }
        }
        else
        {
            scene?.AddRoot(clone);
        }

        if (position is { } p) clone.Transform.Position = p;
        if (rotation is { } r) clone.Transform.Rotation = r;

        // Comes last, so that Awake and OnEnable see the final parent, scene and place. In a scene
        // that is not live the copy stays inactive.
        if (scene is not null && scene.IsLive)
        {
            var roots = new[] { clone };
            ActivateTrees(roots);
        }

        // Looked up in the copier's map rather than by type, since an object may hold several
        // components of one type.
        return original is Component comp ? (T)(EngineObject)copier.Map(comp) : (T)(EngineObject)clone;
    }

    private List<GameObject> RentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<GameObject>();

    /// <summary>
    /// The caller must not touch the list afterwards: it is emptied here and the next RentList may
    /// hand it out.
    /// </summary>
    private void ReturnList(List<GameObject> list)
    {
        list.Clear();
        _listPool.Push(list);
    }
}
