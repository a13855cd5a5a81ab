/*
 * Appends an "id.Method" line to a list for each engine callback it overrides, so that tests can
 * compare the exact order in which components are called.
 */
namespace GraveyardShift.Engine.Tests;

/// <summary>A component that writes every call it gets into a shared log.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Private to the component until a test assigns another list; recorders given the same list
    /// interleave their lines there in call order.
    /// </summary>
    public List<string> log = [];
    public string id = "r";
    public Action<Recorder>? onAwake;
    public Action<Recorder>? onUpdate;

    protected internal override void Awake()
    {
        log.Add(id + ".Awake");
        onAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => log.Add(id + ".OnEnable");

    protected internal override void Start() => log.Add(id + ".Start");

    protected internal override void FixedUpdate() => log.Add(id + ".FixedUpdate");

    protected internal override void Update()
    {
        // Logged before the hook runs, so the tick is on record even when the hook throws.
        log.Add(id + ".Update");
        onUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => log.Add(id + ".LateUpdate");

    protected internal override void OnDisable() => log.Add(id + ".OnDisable");

    protected internal override void OnDestroy() => log.Add(id + ".OnDestroy");
}
