using System.Collections;
using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// Base of everything attached to a game object. The world calls, in order: <see cref="Awake"/>
/// (create), <see cref="OnEnable"/>, <see cref="Start"/> (first tick), then every frame
/// <see cref="FixedUpdate"/> / <see cref="Update"/> / <see cref="LateUpdate"/>, and finally
/// <see cref="OnDisable"/> and <see cref="OnDestroy"/>. An exception inside any of them is
/// logged with the component's name and ends only that call.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    /// <summary>The clock of this component's world.</summary>
    public FrameClock Time => GameObject.World.Time;

    public string Tag => GameObject.Tag;

    /// <summary>The component's own switch; a disabled component gets no ticks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            GameObject.World.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and its enable call has run.</summary>
    public bool IsActiveAndEnabled => IsRunning;

    internal bool IsAwake { get; set; }

    internal bool IsStarted { get; set; }

    /// <summary>OnEnable has run and OnDisable has not run since.</summary>
    internal bool IsRunning { get; set; }

    internal bool InStartQueue { get; set; }

    internal CallbackKinds Kinds { get; set; }

    internal List<ScheduledCall>? PendingCalls { get; set; }

    internal List<Routine>? Routines { get; set; }

    /// <summary>True when the world should tick this component now.</summary>
    internal bool ShouldTick => IsRunning && IsStarted && !IsDestroyRequested && !GameObject.IsDestroyRequested;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    // ----- lifecycle callbacks -----
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The immediate-mode GUI pass, once per rendered frame.</summary>
    protected internal virtual void OnGUI()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>The application is being suspended (true) or resumed (false). Runs synchronously.</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    // ----- component lookup -----
    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponents<T>()
        where T : class => GameObject.GetComponents<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    // ----- delayed calls -----

    /// <summary>
    /// Calls <paramref name="method"/> after <paramref name="delay"/> seconds of game time. The call
    /// is named after the method, so <c>CancelInvoke(nameof(Method))</c> cancels it. Calls of the same
    /// method are never merged. It still fires while the object is inactive and is dropped when this
    /// component is destroyed.
    /// </summary>
    public void Invoke(Action method, float delay) => World.Scheduler.Schedule(this, method.Method.Name, method, delay, -1f);

    /// <summary>Calls a parameterless method of this component by name.</summary>
    public void Invoke(string methodName, float delay)
    {
        var action = MethodLookup.Bind(this, methodName);
        if (action is not null)
        {
            World.Scheduler.Schedule(this, methodName, action, delay, -1f);
        }
    }

    /// <summary>Calls the method after <paramref name="firstDelay"/>, then every <paramref name="interval"/> seconds.</summary>
    public void InvokeRepeating(Action method, float firstDelay, float interval) =>
        World.Scheduler.Schedule(this, method.Method.Name, method, firstDelay, interval);

    public void InvokeRepeating(string methodName, float firstDelay, float interval)
    {
        var action = MethodLookup.Bind(this, methodName);
        if (action is not null)
        {
            World.Scheduler.Schedule(this, methodName, action, firstDelay, interval);
        }
    }

    /// <summary>Cancels every pending delayed or repeating call of the named method on this component.</summary>
    public void CancelInvoke(string methodName) => World.Scheduler.Cancel(this, methodName);

    /// <summary>Cancels every pending delayed and repeating call of this component.</summary>
    public void CancelInvoke() => World.Scheduler.CancelAll(this);

    public bool IsInvoking(string methodName) => World.Scheduler.IsPending(this, methodName);

    public bool IsInvoking() => PendingCalls?.Exists(static c => c.IsLive) ?? false;

    // ----- routines -----

    /// <summary>Starts a routine; it runs at once up to its first wait. Null when the object is inactive.</summary>
    public Routine? StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => World.Routines.Stop(routine);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    // ----- objects -----
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    public GameObject Instantiate(Template template, Transform parent) => World.Instantiate(template, parent);

    public GameObject Instantiate(Template template) => World.Instantiate(template);

    public void Destroy(EngineObject? obj, float delay = 0f) => World.Destroy(obj, delay);

    public void DontDestroyOnLoad(GameObject obj) => World.Scenes.DontDestroyOnLoad(obj);

    public GameObject? FindWithTag(string tag) => World.FindWithTag(tag);

    public List<GameObject> FindGameObjectsWithTag(string tag) => World.FindGameObjectsWithTag(tag);

    public List<T> FindObjectsOfType<T>()
        where T : class => World.FindObjectsOfType<T>();

    public T? FindObjectOfType<T>()
        where T : class => World.FindObjectOfType<T>();
}
