using System.Collections;

namespace Gatehouse.Engine;

/// <summary>
/// Behaviour attached to a game object. The engine calls the virtual moments below; a component overrides the
/// ones it needs. Scheduled calls (Invoke) keep running while the component is disabled or its object inactive
/// and die with the component; coroutines stop when the object is deactivated or the component destroyed, but
/// not when only the component is disabled.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Live;          // OnEnable delivered and not yet OnDisable
    internal bool Started;
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform transform => gameObject.transform;

    public new string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    /// <summary>Enabled components on active objects get Update and the other per-frame moments.</summary>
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
            _gameObject?.Engine.OnEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => Live;

    internal GameEngine Engine => gameObject.Engine;

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        owner.Engine.CountComponent(GetType(), +1);
    }

    internal void ResetForClone()
    {
        Awoken = false;
        Live = false;
        Started = false;
        StartQueued = false;
        UpdateSlot = -1;
        FixedSlot = -1;
        LateSlot = -1;
        IsDestroyed = false;
        DestroyPending = false;
        _gameObject = null;
    }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    // ---- Moments -------------------------------------------------------------------------------------------

    /// <summary>When created (or first activated, if created inactive).</summary>
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    /// <summary>Once, before the component's first Update or FixedUpdate.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called on a freshly copied component before it wakes; engine components drop handles they must not share.</summary>
    protected internal virtual void OnCloned() { }

    // ---- Scheduling ----------------------------------------------------------------------------------------

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Engine.Scheduler.Invoke(this, methodName, delay, -1f);

    public void Invoke(Action action, float delay) => Engine.Scheduler.Invoke(this, action, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Engine.Scheduler.InvokeRepeating(this, methodName, delay, repeatRate);

    public void CancelInvoke() => Engine.Scheduler.CancelInvoke(this, null);

    public void CancelInvoke(string methodName) => Engine.Scheduler.CancelInvoke(this, methodName);

    public bool IsInvoking() => Engine.Scheduler.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => Engine.Scheduler.IsInvoking(this, methodName);

    /// <summary>Runs a timed sequence; it runs to its first yield at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Scheduler.StartCoroutine(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null)
        {
            Engine.Scheduler.StopCoroutine(coroutine);
        }
    }

    public void StopAllCoroutines() => Engine.Scheduler.StopAllCoroutines(this);

    public override string ToString() => _gameObject is null ? GetType().Name : $"{GetType().Name} on '{_gameObject.name}'";
}
