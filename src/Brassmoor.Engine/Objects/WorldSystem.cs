namespace Brassmoor.Engine;

/// <summary>
/// Every live object and the frame. One frame, in order: time; pointer events; physics at a fixed step
/// with trigger callbacks; pending Starts; Update; routines; tweens and delayed calls; animators;
/// LateUpdate; draw; end-of-frame routines; deferred destruction and pool returns; scene load.
/// </summary>
public sealed class WorldSystem(EngineContext context)
{
    // The game this system belongs to: its other systems are reached through it, not through the current one.
    private readonly EngineContext _context = context;

    private readonly List<GameObject> Objects = new(512);
    private readonly List<Behaviour> Behaviours = new(512);
    private readonly List<Behaviour> PendingStart = new(64);
    private readonly UpdateRoster _updates = new(nameof(Behaviour.Update));
    private readonly UpdateRoster _lateUpdates = new(nameof(Behaviour.LateUpdate));
    private long _wakeCount;
    private readonly List<Component> BuildQueue = new(64);
    private readonly List<GameObject> DestroyQueue = new(32);
    private readonly List<Component> ComponentDestroyQueue = new(8);
    private readonly List<(GameObject Obj, double Due)> DelayedDestroy = new(32);
    // One list per nesting level of (de)activation: an OnEnable or OnDisable may switch other
    // objects on or off while the outer level is still walking its own list.
    private readonly List<List<Component>> Scratch = [new(64)];
    private int _activationDepth;
    private int _buildDepth;
    // Destroyed objects and behaviours still in their lists: every walk of them skips the destroyed,
    // so the lists are swept only once the dead make up a good share of them, not after every death.
    private int _deadObjects, _deadBehaviours;

    /// <summary>The scene new objects belong to (the one being built or the loaded one).</summary>
    internal Scene? ActiveSceneForNewObjects => _context.Scenes.ActiveScene;

    /// <summary>Set by the window host: draws the frame. Headless leaves it empty.</summary>
    public Action? DrawHook { get; set; }

    /// <summary>Objects destroyed since the world began (whoever keeps objects knows when to look for the gone).</summary>
    internal long DestroyedObjects { get; private set; }

    /// <summary>Number of live objects (for diagnostics and tests).</summary>
    public int ObjectCount => Objects.Count - _deadObjects;

    // ------------------------------------------------------------------ the frame

    public void Step(float realDelta)
    {
        var c = _context;
        c.Time.Advance(realDelta);
        _updates.NewFrame();
        // Each step guarded in place: a delegate made of another system's method would be new every frame.
        try { c.Input.Dispatch(); }
        catch (Exception e) { c.Log.Exception(e, "pointer events"); }
        try { c.Physics.Step(); }
        catch (Exception e) { c.Log.Exception(e, "physics"); }
        RunPendingStarts();
        RunUpdates(late: false);
        ParticleSystem.CatchUpLongOutOfUpdate(c);
        c.Routines.Tick();
        try { c.Tweens.Tick(); }
        catch (Exception e) { c.Log.Exception(e, "tweens"); }
        try { c.Animators.Tick(); }
        catch (Exception e) { c.Log.Exception(e, "animators"); }
        RunUpdates(late: true);
        if (DrawHook != null) Guard(DrawHook, "draw");
        c.Routines.TickEndOfFrame();
        try { c.Pool.Tick(); }
        catch (Exception e) { c.Log.Exception(e, "pool"); }
        ProcessDestruction();
        c.Resources.Tick();
        c.Scenes.ProcessPendingLoad();
    }

    private void RunPendingStarts()
    {
        // Starts may create objects whose own Start waits for the next frame.
        int count = PendingStart.Count;
        for (int i = 0; i < count; i++)
        {
            var b = PendingStart[i];
            if (b.Started || b.Destroyed) continue;
            if (!b.IsActiveAndEnabled) continue;
            b.Started = true;
            try { b.Start(); }
            catch (Exception e) { _context.Log.Exception(e, $"Start of {b}"); }
        }
        // One switched off before its Start is listed again when it is switched on: kept here, an
        // object spawned and returned within a frame (a pooled blast) would be listed once per spawn.
        PendingStart.RemoveAll(static b => b.Started || b.Destroyed || !b.IsActiveAndEnabled);
    }

    // Only behaviours switched on with a method of their own are called; a behaviour woken during
    // the walk waits for the next frame (its Start has not run yet either).
    private void RunUpdates(bool late)
    {
        if (late) _lateUpdates.Walk(late: true, _wakeCount + 1);
        else _updates.Walk(late: false, _wakeCount + 1);
    }

    private void Guard(Action action, string what)
    {
        try { action(); }
        catch (Exception e) { _context.Log.Exception(e, what); }
    }

    // ------------------------------------------------------------------ registry

    internal void Register(GameObject obj) => Objects.Add(obj);

    internal void OnComponentAdded(Component c)
    {
        if (_buildDepth > 0)
        {
            BuildQueue.Add(c);
            return;
        }
        if (c.GameObject.ActiveInHierarchy) Awaken(c);
    }

    /// <summary>Holds lifecycle calls back while a template or a scene is built.</summary>
    internal void BeginBuild() => _buildDepth++;

    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // Awake may add components or build more; those join the queue and are handled in order.
        for (int i = 0; i < BuildQueue.Count; i++)
        {
            var c = BuildQueue[i];
            if (!c.Destroyed && !c.Awoken && c.GameObject.ActiveInHierarchy) Awaken(c);
        }
        BuildQueue.Clear();
    }

    internal bool IsBuilding => _buildDepth > 0;

    private void Awaken(Component c)
    {
        c.Awoken = true;
        if (c is Behaviour b && !b.InUpdateList)
        {
            b.InUpdateList = true;
            b.WakeOrder = ++_wakeCount;
            b.HasUpdate = _updates.Wants(b.GetType());
            b.HasLateUpdate = _lateUpdates.Wants(b.GetType());
            Behaviours.Add(b);
        }
        try { c.Awake(); }
        catch (Exception e) { _context.Log.Exception(e, $"Awake of {c}"); }
        if (c.IsActiveAndEnabled && !c.EnabledCalled) Enable(c);
    }

    private void Enable(Component c)
    {
        c.EnabledCalled = true;
        if (c is Behaviour b)
        {
            if (!b.Started) PendingStart.Add(b);
            if (b.HasUpdate && !b.UpdatesPaused) _updates.Add(b);
            if (b.HasLateUpdate) _lateUpdates.Add(b);
        }
        try { c.OnEnable(); }
        catch (Exception e) { _context.Log.Exception(e, $"OnEnable of {c}"); }
    }

    private void Disable(Component c, bool stopRoutines)
    {
        c.EnabledCalled = false;
        if (c is Behaviour b)
        {
            Unlist(b);
            if (stopRoutines) _context.Routines.StopAll(b);
        }
        try { c.OnDisable(); }
        catch (Exception e) { _context.Log.Exception(e, $"OnDisable of {c}"); }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.Destroyed || !b.Awoken) return;
        if (b.IsActiveAndEnabled && !b.EnabledCalled) Enable(b);
        else if (!b.IsActiveAndEnabled && b.EnabledCalled) Disable(b, stopRoutines: false);
    }

    /// <summary>Whether <paramref name="b"/>'s turn in this frame's update walk has come (had it been listed).</summary>
    internal bool UpdateTurnPassed(Behaviour b) => _updates.Reached > b.WakeOrder;

    internal void OnUpdatesPausedChanged(Behaviour b)
    {
        if (!b.EnabledCalled || b.Destroyed || !b.HasUpdate) return;
        if (b.UpdatesPaused) _updates.Remove(b);
        else _updates.Add(b);
    }

    internal void OnHierarchyActiveChanged(GameObject root, bool active)
    {
        if (_activationDepth == Scratch.Count) Scratch.Add(new List<Component>());
        var list = Scratch[_activationDepth++];
        list.Clear();
        CollectComponents(root.Transform, list, activeOnly: active);
        foreach (var c in list)
        {
            if (c.Destroyed) continue;
            if (active)
            {
                if (_buildDepth > 0 && !c.Awoken) continue; // the build will awaken it
                if (!c.Awoken) Awaken(c);
                else if (c.IsActiveAndEnabled && !c.EnabledCalled) Enable(c);
            }
            else if (c.EnabledCalled) Disable(c, stopRoutines: true);
        }
        list.Clear();
        _activationDepth--;
    }

    private void CollectComponents(Transform t, List<Component> into, bool activeOnly)
    {
        var obj = t.GameObject;
        if (activeOnly && !obj.ActiveSelf) return;
        // One by one: an object holds a few components, and a range copy through the list's
        // interfaces costs more than the copying (pooled effects are switched on and off all fight).
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) into.Add(components[i]);
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) CollectComponents(children[i], into, activeOnly);
    }

    // ------------------------------------------------------------------ create and destroy

    internal GameObject Instantiate(Prefab template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        BeginBuild();
        GameObject root;
        try
        {
            root = template.BuildRaw();
            root.Template = template;
            if (parent != null) root.Transform.SetParent(parent, false);
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        }
        finally { EndBuild(); }
        return root;
    }

    internal void Destroy(GameObject? obj, float delay)
    {
        if (obj == null || obj.Destroyed || obj.DestroyQueued) return;
        if (delay > 0f)
        {
            DelayedDestroy.Add((obj, _context.Time.GameTime + delay));
            return;
        }
        obj.DestroyQueued = true;
        DestroyQueue.Add(obj);
    }

    internal void DestroyComponent(Component? c)
    {
        if (c == null || c.Destroyed) return;
        ComponentDestroyQueue.Add(c);
    }

    /// <summary>Destroys at once (scene unloading and tests that need it now).</summary>
    public void DestroyImmediate(GameObject obj)
    {
        if (obj.Destroyed) return;
        if (obj.ActiveInHierarchy) OnHierarchyActiveChanged(obj, false);
        DestroyTree(obj.Transform);
        obj.Transform.SetParentRaw(null);
    }

    private void DestroyTree(Transform t)
    {
        for (int i = t.ChildList.Count - 1; i >= 0; i--) DestroyTree(t.ChildList[i]);
        var obj = t.GameObject;
        foreach (var c in obj.Components) DestroyComponentNow(c, alreadyDisabled: true);
        obj.Destroyed = true;
        DestroyedObjects++;
        _deadObjects++;
    }

    private void DestroyComponentNow(Component c, bool alreadyDisabled)
    {
        if (c.Destroyed) return;
        if (!alreadyDisabled && c.EnabledCalled) Disable(c, stopRoutines: true);
        if (c is Behaviour b) _context.Routines.StopAll(b);
        if (c.Awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { _context.Log.Exception(e, $"OnDestroy of {c}"); }
        }
        c.Destroyed = true;
        if (c is Behaviour gone)
        {
            Unlist(gone);
            _deadBehaviours++;
        }
    }

    private void Unlist(Behaviour b)
    {
        if (b.HasUpdate) _updates.Remove(b);
        if (b.HasLateUpdate) _lateUpdates.Remove(b);
    }

    private void ProcessDestruction()
    {
        double now = _context.Time.GameTime;
        for (int i = DelayedDestroy.Count - 1; i >= 0; i--)
        {
            var (obj, due) = DelayedDestroy[i];
            if (obj.Destroyed) { DelayedDestroy.RemoveAt(i); continue; }
            if (due > now + 1e-4f) continue;
            DelayedDestroy.RemoveAt(i);
            Destroy(obj, 0f);
        }
        for (int i = 0; i < ComponentDestroyQueue.Count; i++)
        {
            var c = ComponentDestroyQueue[i];
            DestroyComponentNow(c, alreadyDisabled: false);
            c.GameObject.Components.Remove(c);
        }
        ComponentDestroyQueue.Clear();
        for (int i = 0; i < DestroyQueue.Count; i++) DestroyImmediate(DestroyQueue[i]);
        DestroyQueue.Clear();
        Compact();
    }

    private void Compact(bool now = false)
    {
        if (_deadObjects > 0 && (now || _deadObjects > Objects.Count / 8))
        {
            Objects.RemoveAll(static o => o.Destroyed);
            _deadObjects = 0;
        }
        if (_deadBehaviours > 0 && (now || _deadBehaviours > Behaviours.Count / 8))
        {
            Behaviours.RemoveAll(static b => b.Destroyed);
            _deadBehaviours = 0;
        }
    }

    internal void KeepAcrossScenes(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        root.OwnerScene = _context.Scenes.PersistentScene;
    }

    /// <summary>Scene unloading: every root not kept across scenes goes now.</summary>
    internal void DestroySceneObjects(Scene? keep)
    {
        var roots = new List<GameObject>();
        foreach (var o in Objects)
            if (!o.Destroyed && o.Transform.Parent == null && o.OwnerScene != keep) roots.Add(o);
        foreach (var r in roots) DestroyImmediate(r);
        DestroyQueue.Clear();
        DelayedDestroy.RemoveAll(static d => d.Obj.Destroyed);
        Compact(now: true);
    }

    // ------------------------------------------------------------------ queries

    internal GameObject? FindByName(string name)
    {
        foreach (var o in Objects)
            if (!o.Destroyed && o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var o in Objects)
            if (!o.Destroyed && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    internal void FindAllWithTag(string tag, List<GameObject> results)
    {
        foreach (var o in Objects)
            if (!o.Destroyed && o.Tag == tag && o.ActiveInHierarchy) results.Add(o);
    }

    internal T? FindObjectOfType<T>() where T : Component
    {
        foreach (var o in Objects)
        {
            if (o.Destroyed || !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every live root object (a copy, for drawing and tools).</summary>
    public void GetRoots(List<GameObject> results)
    {
        foreach (var o in Objects)
            if (!o.Destroyed && o.Transform.Parent == null) results.Add(o);
    }

    // ------------------------------------------------------------------ app events

    public void SendPause(bool paused) => Broadcast(b => b.OnApplicationPause(paused), "OnApplicationPause");
    public void SendFocus(bool focused) => Broadcast(b => b.OnApplicationFocus(focused), "OnApplicationFocus");
    public void SendQuit() => Broadcast(static b => b.OnApplicationQuit(), "OnApplicationQuit");

    internal void SendSceneLoaded(Scene scene) => Broadcast(b => b.OnSceneLoaded(scene), "OnSceneLoaded");

    private void Broadcast(Action<Behaviour> call, string what)
    {
        var live = Behaviours.ToArray();
        foreach (var b in live)
        {
            if (b.Destroyed || !b.Awoken) continue;
            try { call(b); }
            catch (Exception e) { _context.Log.Exception(e, $"{what} of {b}"); }
        }
    }

    internal void Trigger(Collider self, Collider other)
    {
        var comps = self.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try { b.OnTriggerEnter(other); }
            catch (Exception e) { _context.Log.Exception(e, $"OnTriggerEnter of {b}"); }
        }
    }
}
