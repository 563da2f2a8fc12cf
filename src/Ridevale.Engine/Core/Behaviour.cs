using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Ridevale.Engine;

/// <summary>
/// A component with a life cycle. The engine calls, on the main thread:
/// <see cref="Awake"/> once when the object is first active (after the whole scene or template is built),
/// <see cref="Start"/> once before the first frame update, then <see cref="Update"/>, <see cref="LateUpdate"/>
/// and <see cref="OnGui"/> every frame while the object is active in the hierarchy and the behaviour enabled,
/// <see cref="FixedUpdate"/> before each physics step, physics callbacks, and <see cref="OnDestroy"/>.
/// Only overridden hooks cost anything per frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal HookSet Hooks;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            EngineCore.Current.OnBehaviourStateChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnGui() { }
    protected virtual void OnDestroy() { }

    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }


    // The engine reaches the hooks through these, so subclasses keep them protected.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallOnGui() => OnGui();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void CallCollisionStay(Collision c) => OnCollisionStay(c);
    internal void CallCollisionExit(Collision c) => OnCollisionExit(c);
    internal void CallTriggerEnter(Collider c) => OnTriggerEnter(c);
    internal void CallTriggerStay(Collider c) => OnTriggerStay(c);
    internal void CallTriggerExit(Collider c) => OnTriggerExit(c);

    /// <summary>Runs this component's own parameterless method <paramref name="methodName"/> once, after <paramref name="seconds"/> of game time.</summary>
    /// <exception cref="ArgumentException">The type has no such method.</exception>
    public void Invoke(string methodName, float seconds) => EngineCore.Current.Scheduler.Schedule(this, methodName, seconds);

    /// <summary>Cancels every pending call of <paramref name="methodName"/> on this component.</summary>
    public void CancelInvoke(string methodName) => EngineCore.Current.Scheduler.Cancel(this, methodName);

    /// <summary>Cancels every pending call on this component.</summary>
    public void CancelInvoke() => EngineCore.Current.Scheduler.CancelAll(this);

    public bool IsInvoking(string methodName) => EngineCore.Current.Scheduler.IsPending(this, methodName);

    /// <summary>
    /// Starts a wait routine: it runs at once up to its first yield, then resumes after each
    /// <see cref="WaitForSeconds"/> (game time) or on the next frame for a null yield. It stops
    /// when it ends, when this component is destroyed or its object is hidden.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => EngineCore.Current.Routines.Start(this, routine);

}

[Flags]
internal enum HookSet
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    OnGui = 8,
}

internal static class HookScanner
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public static HookSet For(Type t)
    {
        return Cache.GetOrAdd(t, static t =>
        {
            var h = HookSet.None;
            if (Overrides(t, "Update")) h |= HookSet.Update;
            if (Overrides(t, "LateUpdate")) h |= HookSet.LateUpdate;
            if (Overrides(t, "FixedUpdate")) h |= HookSet.FixedUpdate;
            if (Overrides(t, "OnGui")) h |= HookSet.OnGui;
            return h;
        });
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
