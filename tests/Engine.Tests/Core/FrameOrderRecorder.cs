using System.Collections;

namespace GraveyardShift.Engine.Tests.Core;

/// <summary>Writes every frame-loop call it gets into a shared log: ticks, triggers, GUI, delayed calls and routines.</summary>
internal sealed class FrameOrderRecorder : Component
{
    public List<string> log = [];
    public string id = "rec";

    /// <summary>The raw key whose state the first tick reports, to show input was polled before it.</summary>
    public string watchedKey = "p";

    protected internal override void Awake() => log.Add(id + ".Awake");

    protected internal override void OnEnable() => log.Add(id + ".OnEnable");

    protected internal override void Start() =>
        log.Add(id + ".Start(" + watchedKey + (World.Input.Keys.GetKeyDown(watchedKey) ? " down)" : " up)"));

    protected internal override void FixedUpdate() => log.Add(id + ".FixedUpdate");

    protected internal override void Update() => log.Add(id + ".Update");

    protected internal override void LateUpdate() => log.Add(id + ".LateUpdate");

    protected internal override void OnGUI() => log.Add(id + ".OnGUI");

    protected internal override void OnTriggerEnter(Collider other) => log.Add(id + ".OnTriggerEnter");

    protected internal override void OnTriggerStay(Collider other) => log.Add(id + ".OnTriggerStay");

    protected internal override void OnDisable() => log.Add(id + ".OnDisable");

    protected internal override void OnDestroy() => log.Add(id + ".OnDestroy");

    public void Delayed() => log.Add(id + ".Delayed");

    public void Repeating() => log.Add(id + ".Repeating");

    public IEnumerator After(object? wait, string name)
    {
        yield return wait;
        log.Add(id + ".routine:" + name);
    }
}
