/*
 * Records a behaviour's life-cycle calls for the tests to compare, and lets a test run its own
 * code inside four of them.
 */
namespace Wyth.Engine.Tests.Core;

/// <summary>A behaviour that writes each life-cycle call as "name.Call" into a shared journal.</summary>
internal sealed class Probe : Behaviour
{
    /// <summary>
    /// Starts as a private list, so a probe without a journal assigned still records without
    /// failing.
    /// </summary>
    public List<string> journal = [];
    public string label = "";
    public Action<Probe>? onAwake;
    public Action<Probe>? onStart;
    public Action<Probe>? onUpdate;
    public Action<Probe>? onLateUpdate;

    /// <summary>
    /// Read at every call, so a label set after the probe was added counts from the next entry on.
    /// </summary>
    private string Id => label.Length > 0 ? label : Name;

    protected internal override void Awake()
    {
        journal.Add(Id + ".Awake");
        // Runs after the entry is written, so whatever the hook causes appears behind it in the
        // journal.
        onAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => journal.Add(Id + ".OnEnable");

    protected internal override void Start()
    {
        journal.Add(Id + ".Start");
        onStart?.Invoke(this);
    }

    protected internal override void Update()
    {
        journal.Add(Id + ".Update");
        onUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate()
    {
        journal.Add(Id + ".LateUpdate");
        onLateUpdate?.Invoke(this);
    }

    protected internal override void OnDisable() => journal.Add(Id + ".OnDisable");

    protected internal override void OnDestroy() => journal.Add(Id + ".OnDestroy");
}
