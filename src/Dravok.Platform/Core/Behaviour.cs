using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Dravok.Platform;

/// <summary>
/// Base of every component.
///
/// Life-cycle, in the order the engine calls it:
/// 1. <c>Awake</c>: once, when the component first finds its object active (at scene load for
///    objects built with the scene, at once for components added to an active object later).
/// 2. <c>OnEnable</c>: right after Awake, and again each time the component or its object is
///    re-enabled.
/// 3. <c>Start</c>: once, at the beginning of the first frame in which the component is enabled,
///    before any <c>Update</c> of that frame.
/// 4. Each frame, in this order for the whole scene: trigger contacts (<c>OnTriggerEnter</c>,
///    <c>OnTriggerStay</c>, <c>OnTriggerExit</c>) after the physics step, <c>Update</c>, then due
///    scheduled calls (<see cref="Invoke"/>), then timed sequences, then <c>LateUpdate</c>.
///    A pending scene load happens at the very end of the frame after the one that asked for it
///    (so that frame is drawn first), or later while something holds it.
/// 5. <c>OnDisable</c>: when the component or its object is disabled or deactivated, and before
///    <c>OnDestroy</c>.
/// 6. <c>OnDestroy</c>: when its object is destroyed or its scene unloaded (only if Awake ran).
///
/// Scheduled calls count scaled game time and go on while the object is inactive; timed
/// sequences stop when the object is deactivated. Both end when the object is destroyed.
/// </summary>
/// <remarks>
/// Methods called by name and fields the copy redirects are found by reflection, so every
/// component keeps its methods and fields in a trimmed (native) build.
/// </remarks>
[DynamicallyAccessedMembers(Reflected)]
public abstract class Behaviour
{
    internal const DynamicallyAccessedMemberTypes Reflected = DynamicallyAccessedMemberTypes.PublicMethods
        | DynamicallyAccessedMemberTypes.NonPublicMethods | DynamicallyAccessedMemberTypes.PublicFields
        | DynamicallyAccessedMemberTypes.NonPublicFields;

    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool onEnableCalled;
    internal bool registeredForUpdate;
    internal Dictionary<string, Action>? cachedInvokeTargets;

    /// <summary>The object it was added to; set by <see cref="SceneObject.AddComponent{T}"/> before Awake.</summary>
    public SceneObject sceneObject { get; private set; } = null!;
    public Transform transform => sceneObject.transform;
    public string name => sceneObject.name;
    public string tag => sceneObject.tag;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (sceneObject == null || !awoken || !sceneObject.activeInHierarchy)
            {
                return;
            }
            if (value)
            {
                CallOnEnable();
            }
            else
            {
                CallOnDisable();
            }
        }
    }

    /// <summary>Enabled, with its object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && sceneObject != null && sceneObject.activeInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();
    public bool CompareTag(string value) => sceneObject.tag == value;

    // ---- scheduled calls -------------------------------------------------------------------

    /// <summary>Runs the method named <paramref name="methodName"/> of this component after <paramref name="delay"/> s of game time.</summary>
    public void Invoke(string methodName, float delay) => Scheduler.Current.Add(this, methodName, ResolveInvokeTarget(methodName), delay, -1f);

    /// <summary>Finds the named methods now, so that their first <see cref="Invoke"/> in play allocates nothing.</summary>
    protected void PrepareInvoke(params string[] methodNames)
    {
        foreach (var name in methodNames)
        {
            ResolveInvokeTarget(name);
        }
    }

    /// <summary>Runs the named method first after <paramref name="delay"/> s, then every <paramref name="period"/> s of game time.</summary>
    public void InvokeRepeating(string methodName, float delay, float period)
    {
        if (!(period > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(period), "A repeating call needs a period above 0 s.");
        }
        Scheduler.Current.Add(this, methodName, ResolveInvokeTarget(methodName), delay, period);
    }

    public void CancelInvoke() => Scheduler.Current.Cancel(this, null);

    public void CancelInvoke(string methodName) => Scheduler.Current.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Scheduler.Current.IsPending(this, methodName);

    private Action ResolveInvokeTarget(string methodName)
    {
        cachedInvokeTargets ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        if (cachedInvokeTargets.TryGetValue(methodName, out var action))
        {
            return action;
        }
        var method = FindMethod(GetType(), methodName)
            ?? throw new MissingMethodException($"{GetType().Name} has no parameterless method '{methodName}' to call by name.");
        action = (Action)Delegate.CreateDelegate(typeof(Action), this, method);
        cachedInvokeTargets[methodName] = action;
        return action;
    }

    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    // Only ever given a component's type, whose methods (and its bases') are kept.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "A component's type.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The base types of a component are components.")]
    private static MethodInfo? FindMethod(Type type, string methodName)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, methodName), out var cached))
            {
                return cached;
            }
            MethodInfo? found = null;
            for (var t = type; t != null && found == null; t = t.BaseType)
            {
                found = t.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    null, Type.EmptyTypes, null);
            }
            if (found != null && found.ReturnType != typeof(void))
            {
                found = null;
            }
            MethodCache[(type, methodName)] = found;
            return found;
        }
    }

    // ---- timed sequences -------------------------------------------------------------------

    /// <summary>Starts a timed sequence; it runs its first step at once. Only on an active object.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        if (!isActiveAndEnabled)
        {
            Log.Warning($"Sequence not started: '{name}' is inactive.");
            return null;
        }
        return Coroutines.Current.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine) => Coroutines.Current.Stop(routine);

    public void StopAllCoroutines() => Coroutines.Current.StopAll(this);

    // ---- engine side -----------------------------------------------------------------------

    internal void Bind(SceneObject owner)
    {
        if (sceneObject != null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{sceneObject.name}'.");
        }
        sceneObject = owner;
    }

    internal void HandleActivated()
    {
        if (!awoken)
        {
            awoken = true;
            Awake();
            // Awake may have deactivated the object or disabled the component.
            if (!sceneObject.activeInHierarchy)
            {
                return;
            }
        }
        if (_enabled)
        {
            CallOnEnable();
        }
    }

    internal void HandleDeactivated()
    {
        if (awoken && _enabled && onEnableCalled)
        {
            CallOnDisable();
        }
    }

    internal void HandleDestroyed(bool wasActive)
    {
        if (wasActive)
        {
            HandleDeactivated();
        }
        Scheduler.Current?.Cancel(this, null);
        Coroutines.Current?.StopAll(this);
        if (awoken)
        {
            OnDestroy();
        }
        FrameLoop.Current?.Unregister(this);
    }

    private void CallOnEnable()
    {
        onEnableCalled = true;
        FrameLoop.Current?.Register(this);
        OnEnable();
    }

    private void CallOnDisable()
    {
        onEnableCalled = false;
        Coroutines.Current?.StopAll(this);
        OnDisable();
    }

    internal void RunStart()
    {
        started = true;
        Start();
    }

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    /// <summary>Copies fields for <see cref="SceneObject.Instantiate"/>; the engine state starts fresh.</summary>
    internal Behaviour CloneUnbound()
    {
        var copy = (Behaviour)MemberwiseClone();
        copy.sceneObject = null!;
        copy.awoken = false;
        copy.started = false;
        copy.onEnableCalled = false;
        copy.registeredForUpdate = false;
        copy.cachedInvokeTargets = null;
        return copy;
    }
}
