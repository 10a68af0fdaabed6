/*
 * Keeps a scene's objects in creation order and drives their components through waking, enabling,
 * starting, per-frame hooks and destruction. Begin wakes what is already there; afterwards
 * OnComponentAdded and OnComponentActivated bring in newcomers, entering each live component in
 * the hook lists it needs and in the start queue. RunStartPass has to come before the frame hooks,
 * because RunHooks passes over components that have not started. Objects are removed at once,
 * after a delay, or with the whole scene in Unload, while TransferTree hands a tree to another
 * scene without disabling it.
 */
using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Rendering;
using MotoCourse.Engine.Time;

namespace MotoCourse.Engine.Scenes;

/// <summary>A loaded scene: its objects, their live components, routines and physics world.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _earlyFixedUpdaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    /// <summary>
    /// Components that went live but have not started. StartQueued on the component mirrors
    /// membership, so switching it off and on again before its start does not queue it twice.
    /// </summary>
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _componentsToRemove = new();
    /// <summary>
    /// Holds the moment each object is due, on the TimeSinceStart clock, not the seconds remaining.
    /// </summary>
    private readonly Dictionary<SceneObject, float> _delayedDestroys = new();
    private PhysicsWorld? _physics;
    /// <summary>
    /// Null while a pass is using it, which is how a nested pass knows to allocate its own.
    /// </summary>
    private Component[]? _hookBuffer;

    internal Scene(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Routines = new RoutineScheduler(runtime);
    }

    public string Name { get; }
    public Runtime Runtime { get; }
    public bool IsRunning { get; private set; }
    public SceneEnvironment Environment { get; } = new();
    public ListView<SceneObject> Objects => new(_objects);
    internal RoutineScheduler Routines { get; }

    /// <summary>The physics world of this scene, created on first use.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);
    /// <summary>
    /// Lets a caller ask about the physics world without creating it, which reading Physics would
    /// do.
    /// </summary>
    internal bool HasPhysics => _physics != null;

    public IEnumerable<SceneObject> Roots
    {
        // Runs lazily over the live list, so creating or destroying objects in the middle of the
        // enumeration makes it throw; copy the result first if the loop does either.
        get { foreach (var o in _objects) if (o.Parent == null) yield return o; }
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        _objects.Add(obj);
        // The parent is set after the object joins the list, so a child stands behind its already
        // created parent in creation order.
        if (parent != null) obj.Node.SetParent(parent.Node);
        return obj;
    }

    public SceneObject CreateObject(string name, Vector3 position, SceneObject? parent = null)
    {
        var obj = CreateObject(name, parent);
        // The position is relative to the parent, unlike the world pose that Spawn takes.
        obj.Node.LocalPosition = position;
        return obj;
    }

    /// <summary>Builds a copy of <paramref name="template"/> at a world pose.</summary>
    public SceneObject Spawn(ObjectTemplate template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var obj = template.Build(this, parent);
        obj.Node.Position = position;
        obj.Node.Rotation = rotation;
        return obj;
    }

    /// <summary>The first active object with this tag, in creation order, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects) if (o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Every active object with this tag, in creation order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in _objects) if (o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
        return list;
    }

    /// <summary>The first object with this name, active or not, in creation order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in _objects) if (o.Name == name && !o.IsDestroyed) return o;
        return null;
    }

    /// <summary>
    /// Objects are searched in creation order. Destroyed ones are passed over even when
    /// includeInactive is true.
    /// </summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.GetComponents<T>()) list.Add(c);
        }
        return list;
    }

    // ---- lifecycle -------------------------------------------------------

    /// <summary>Wakes every active component; starts run before the first frame.</summary>
    internal void Begin()
    {
        if (IsRunning) return;
        IsRunning = true;
        // Walks copies, since an awake step may create objects or add components. Those are woken
        // through OnComponentAdded, as IsRunning is already true, and meeting a component twice is
        // harmless because OnComponentActivated checks IsAwake and IsLive.
        foreach (var o in _objects.ToArray())
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components.ToArray()) OnComponentActivated(c);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (IsRunning && c.Object.ActiveInHierarchy) OnComponentActivated(c);
    }

    /// <summary>
    /// Wakes a component once, then makes it live if it is enabled. A disabled component on an
    /// active object is therefore awake but in no hook list until it is activated again.
    /// </summary>
    internal void OnComponentActivated(Component c)
    {
        if (!IsRunning || c.IsDestroyed || !c.Object.ActiveInHierarchy) return;
        if (!c.IsAwake)
        {
            // Set before the call, so an activation triggered from inside Awake does not wake it a
            // second time.
            c.IsAwake = true;
            c.InvokeAwake();
            if (c.IsDestroyed || !c.Object.ActiveInHierarchy) return;
            // Awake may have moved the object to the survivors' scene.
            if (c.Object.Scene != this)
            {
                // The other scene finds IsAwake already set and goes straight on to registering
                // the component in its own lists.
                c.Object.Scene.OnComponentActivated(c);
                return;
            }
        }
        if (!c.Enabled || c.IsLive) return;
        c.IsLive = true;
        if (c.Hooks.HasEarlyFixedUpdate) _earlyFixedUpdaters.Add(c);
        if (c.Hooks.HasFixedUpdate) _fixedUpdaters.Add(c);
        if (c.Hooks.HasUpdate) _updaters.Add(c);
        if (c.Hooks.HasLateUpdate) _lateUpdaters.Add(c);
        c.InvokeOnEnable();
        // OnEnable may have switched the component off again, so IsLive is checked once more. A
        // component that has started before is not started again when re-enabled.
        if (!c.IsStarted && !c.StartQueued && c.IsLive)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    internal void OnComponentDeactivated(Component c)
    {
        if (!c.IsLive) return;
        // Cleared before the hooks run, so a nested deactivation returns at once and a RunHooks
        // pass under way skips this component.
        c.IsLive = false;
        if (c is MeshPart part) part.Changed();
        if (c.Hooks.HasEarlyFixedUpdate) _earlyFixedUpdaters.Remove(c);
        if (c.Hooks.HasFixedUpdate) _fixedUpdaters.Remove(c);
        if (c.Hooks.HasUpdate) _updaters.Remove(c);
        if (c.Hooks.HasLateUpdate) _lateUpdaters.Remove(c);
        Routines.OnOwnerDeactivated(c);
        c.InvokeOnDisable();
    }

    internal void OnComponentDestroyed(Component c)
    {
        if (c.IsDestroyed) return;
        // Deactivating first gives a live component its OnDisable before OnDestroy. One that never
        // woke gets neither.
        OnComponentDeactivated(c);
        c.IsDestroyed = true;
        Routines.OnOwnerDestroyed(c);
        if (c.IsAwake) c.InvokeOnDestroy();
    }

    /// <summary>Runs pending start steps: registrations of the whole wave first, then the starts.
    /// Components activated by a start step are started in a further wave before any frame hook.</summary>
    internal void RunStartPass()
    {
        while (_startQueue.Count > 0)
        {
            var wave = _startQueue.ToArray();
            _startQueue.Clear();
            foreach (var c in wave) if (c.IsLive && !c.IsStarted) c.InvokeRegister();
            foreach (var c in wave)
            {
                // Cleared even for a component that is skipped, so one switched off before its
                // start can queue again when it is next activated.
                c.StartQueued = false;
                if (!c.IsLive || c.IsStarted) continue;
                c.IsStarted = true;
                c.InvokeStart();
            }
        }
    }

    internal void RunEarlyFixedUpdate() => RunHooks(_earlyFixedUpdaters, static c => c.InvokeEarlyFixedUpdate());

    internal void RunFixedUpdate() => RunHooks(_fixedUpdaters, static c => c.InvokeFixedUpdate());

    internal void RunUpdate() => RunHooks(_updaters, static c => c.InvokeUpdate());

    internal void RunLateUpdate() => RunHooks(_lateUpdaters, static c => c.InvokeLateUpdate());

    /// <summary>
    /// Runs a hook on a copy of the list as it stands, so hooks may enable or disable components
    /// meanwhile: those added wait for the next pass, those gone are skipped. The copy goes into a
    /// buffer kept between frames; a pass started inside another takes a fresh one.
    /// </summary>
    private void RunHooks(List<Component> list, Action<Component> hook)
    {
        int count = list.Count;
        if (count == 0) return;
        // Grows to at least double the old buffer: with room for 8 and 9 components to run, the
        // new one holds 16. A larger buffer is reused as it is, which is why the loop stops at
        // count and not at its length.
        var buffer = _hookBuffer != null && _hookBuffer.Length >= count ? _hookBuffer : new Component[Math.Max(count, 2 * (_hookBuffer?.Length ?? 0))];
        _hookBuffer = null;
        list.CopyTo(buffer);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = buffer[i];
                // Checked at the moment of the call, because an earlier hook in this pass may have
                // disabled or destroyed the component.
                if (c.IsLive && c.IsStarted) hook(c);
            }
        }
        finally
        {
            // Holds no components between passes, so destroyed ones can go.
            Array.Clear(buffer, 0, count);
            _hookBuffer = buffer;
        }
    }

    // ---- removal -----------------------------------------------------------

    internal void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.MarkDestroyed();
        // Detached from its parent, which lives on; the object's own children stay attached, so
        // RemoveTree can still reach them.
        obj.Node.SetParent(null);
        RemoveTree(obj);
    }

    private void RemoveTree(SceneObject obj)
    {
        foreach (var child in obj.Node.Children.ToArray()) RemoveTree(child.Object);
        _objects.Remove(obj);
        _delayedDestroys.Remove(obj);
    }

    /// <summary>
    /// The earliest request wins and negative delays count as zero. At time 10, a delay of 5 makes
    /// the object due at 15; a later request for 2 seconds brings that to 12, and one for 8 is
    /// ignored.
    /// </summary>
    internal void DestroyObjectLater(SceneObject obj, float seconds)
    {
        if (obj.IsDestroyed) return;
        float due = Runtime.Time.TimeSinceStart + Math.Max(0f, seconds);
        if (_delayedDestroys.TryGetValue(obj, out var existing) && existing <= due) return;
        _delayedDestroys[obj] = due;
    }

    internal void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        float now = Runtime.Time.TimeSinceStart;
        // Due objects are gathered before any is destroyed, since DestroyObject removes entries
        // from the dictionary being read.
        List<SceneObject>? due = null;
        foreach (var (obj, at) in _delayedDestroys)
            if (at <= now) (due ??= new()).Add(obj);
        if (due == null) return;
        foreach (var obj in due) DestroyObject(obj);
    }

    internal void DestroyComponentLater(Component c)
    {
        if (!_componentsToRemove.Contains(c)) _componentsToRemove.Add(c);
    }

    internal void RemovePendingComponents()
    {
        if (_componentsToRemove.Count == 0) return;
        var list = _componentsToRemove.ToArray();
        // Emptied before the work starts, so a component queued by a destroy hook is kept for the
        // next call.
        _componentsToRemove.Clear();
        foreach (var c in list)
        {
            OnComponentDestroyed(c);
            c.Object.RemoveComponentInternal(c);
        }
    }

    /// <summary>Moves a root object and its descendants from this scene into <paramref name="target"/>, untouched.</summary>
    internal void TransferTree(SceneObject obj, Scene target)
    {
        // Children go first, so they end up ahead of their parent in the target's object order.
        foreach (var child in obj.Node.Children.ToArray()) TransferTree(child.Object, target);
        _objects.Remove(obj);
        target._objects.Add(obj);
        obj.Scene = target;
        foreach (var c in obj.Components)
        {
            // Live components change lists with no OnDisable or OnEnable, and a pending start
            // moves along with its StartQueued flag still set.
            if (c.IsLive)
            {
                if (c.Hooks.HasEarlyFixedUpdate) { _earlyFixedUpdaters.Remove(c); target._earlyFixedUpdaters.Add(c); }
                if (c.Hooks.HasFixedUpdate) { _fixedUpdaters.Remove(c); target._fixedUpdaters.Add(c); }
                if (c.Hooks.HasUpdate) { _updaters.Remove(c); target._updaters.Add(c); }
                if (c.Hooks.HasLateUpdate) { _lateUpdaters.Remove(c); target._lateUpdaters.Add(c); }
            }
            if (_startQueue.Remove(c)) target._startQueue.Add(c);
            Routines.TransferOwnedBy(c, target.Routines);
        }
    }

    /// <summary>Ends the scene: every remaining component is destroyed, routines dropped.</summary>
    internal void Unload()
    {
        // Turned off first, so anything a destroy hook adds or activates is not woken.
        IsRunning = false;
        Routines.Clear();
        foreach (var o in _objects.ToArray()) if (o.Parent == null) o.MarkDestroyed();
        _objects.Clear();
        _earlyFixedUpdaters.Clear();
        _fixedUpdaters.Clear();
        _updaters.Clear();
        _lateUpdaters.Clear();
        _startQueue.Clear();
        _delayedDestroys.Clear();
        // Comes after the objects are destroyed, so a physics world first created during their
        // teardown is disposed too.
        _physics?.Dispose();
        _physics = null;
    }
}
