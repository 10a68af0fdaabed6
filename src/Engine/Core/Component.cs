using System.Collections;
using System.Reflection;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Storage;
using MotoCourse.Engine.Time;

namespace MotoCourse.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The engine calls, in this order: <see cref="Awake"/>
/// (once, the first time the object is active), <see cref="OnEnable"/> (each time it becomes
/// active and enabled), <see cref="Register"/> and then <see cref="Start"/> (once, before its first
/// frame; every registration of a start wave runs before any start of that wave),
/// <see cref="EarlyFixedUpdate"/> and then <see cref="FixedUpdate"/> per physics step, <see cref="Update"/> and <see cref="LateUpdate"/>
/// per frame, <see cref="OnTriggerEnter"/> and <see cref="OnCollisionEnter"/> after a step,
/// <see cref="OnDisable"/> and <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject Object { get; private set; } = null!;
    public Node Node => Object.Node;
    public Scene Scene => Object.Scene;
    public Runtime Runtime => Object.Scene.Runtime;
    public GameTime Time => Runtime.Time;
    public InputState Input => Runtime.Input;
    public IPreferenceStore Store => Runtime.Store;
    public DeviceServices Device => Runtime.Device;
    public DebugLog Log => Runtime.Log;
    public SceneLoader Scenes => Runtime.Scenes;

    internal bool IsAwake { get; set; }
    internal bool IsLive { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsDestroyed { get; set; }
    internal bool StartQueued { get; set; }
    internal HookSet Hooks { get; private set; } = HookSet.None;

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsLive;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Object == null) return;
            if (value) Scene.OnComponentActivated(this);
            else Scene.OnComponentDeactivated(this);
        }
    }

    internal void Attach(SceneObject owner)
    {
        Object = owner;
        Hooks = HookSet.For(GetType());
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Register() { }
    protected virtual void Start() { }
    /// <summary>
    /// Runs at the start of every physics step, before any component's <see cref="FixedUpdate"/>
    /// of that step. The frame's input is already polled, so commands read and shaped here act
    /// on the frame's first step (a driving controller feeding its vehicle).
    /// </summary>
    protected virtual void EarlyFixedUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }


    // The scene drives the hooks through these.
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeRegister() => Register();
    internal void InvokeStart() => Start();
    internal void InvokeEarlyFixedUpdate() => EarlyFixedUpdate();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void InvokeOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();

    /// <summary>Starts a deferred routine owned by this component; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    /// <summary>Ends every routine this component owns.</summary>
    public void StopAllRoutines() => Scene.Routines.StopOwnedBy(this);

    /// <summary>Calls <paramref name="operation"/> once after <paramref name="seconds"/> of scaled time.</summary>
    public void Invoke(Action operation, float seconds) => Scene.Routines.StartTimedCall(this, operation, seconds);

    /// <summary>
    /// Its per-frame work never moves or changes its object, only how a part of it is drawn (a steady
    /// spin): the object's parts may still be merged with the static scenery.
    /// </summary>
    public virtual bool KeepsObjectAsIs => false;

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => Scene.DestroyComponentLater(this);

    /// <summary>Which per-frame hooks a component type overrides, so the loop skips the rest.</summary>
    internal sealed class HookSet
    {
        public static readonly HookSet None = new(false, false, false, false, false);
        private static readonly Dictionary<Type, HookSet> Cache = new();

        private HookSet(bool earlyFixedUpdate, bool fixedUpdate, bool update, bool lateUpdate, bool contacts)
        {
            HasContactHooks = contacts;
            HasEarlyFixedUpdate = earlyFixedUpdate;
            HasFixedUpdate = fixedUpdate;
            HasUpdate = update;
            HasLateUpdate = lateUpdate;
        }

        public bool HasEarlyFixedUpdate { get; }
        public bool HasFixedUpdate { get; }
        public bool HasUpdate { get; }
        public bool HasLateUpdate { get; }

        /// <summary>Answers collisions or triggers.</summary>
        public bool HasContactHooks { get; }

        /// <summary>Runs every frame or step, or answers contacts: a behaviour that may move or change its object.</summary>
        public bool IsBehaviour => HasEarlyFixedUpdate || HasFixedUpdate || HasUpdate || HasLateUpdate || HasContactHooks;

        public static HookSet For(Type type)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue(type, out var set)) return set;
                set = new HookSet(Overrides(type, nameof(EarlyFixedUpdate)), Overrides(type, nameof(FixedUpdate)), Overrides(type, nameof(Update)), Overrides(type, nameof(LateUpdate)),
                    Overrides(type, nameof(OnCollisionEnter), typeof(Physics.Collision)) || Overrides(type, nameof(OnTriggerEnter), typeof(Physics.Collider)) || Overrides(type, nameof(OnTriggerExit), typeof(Physics.Collider)));
                Cache[type] = set;
                return set;
            }
        }

        private static bool Overrides(Type type, string name, params Type[] parameters)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
            return m != null && m.DeclaringType != typeof(Component);
        }
    }
}
