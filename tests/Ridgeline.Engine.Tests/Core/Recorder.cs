/*
 * Turns lifecycle callbacks into "id.what" lines, so that one list shared by several recorders
 * shows their relative order. Journal must be set before the first callback arrives, which is why
 * recorders are built inside a batch.
 */
#nullable enable
using Ridgeline.Engine;

namespace Ridgeline.Engine.Tests.Core;

/// <summary>Records every callback it gets into a shared journal.</summary>
public class Recorder : Component
{
    public List<string> Journal = null!;
    public string Id = "";
    public Action<Recorder>? OnStart;
    void Log(string what) => Journal.Add($"{Id}.{what}");
    protected internal override void OnCreated() => Log("created");
    protected internal override void OnActivated() => Log("activated");
    protected internal override void OnDeactivated() => Log("deactivated");
    /// <summary>
    /// The line is written before the hook runs, so anything the hook journals comes after it.
    /// </summary>
    protected internal override void Start() { Log("start"); OnStart?.Invoke(this); }
    protected internal override void Update() => Log("update");
    protected internal override void LateUpdate() => Log("late");
    protected internal override void FixedUpdate() => Log("fixed");
    protected internal override void OnDestroyed() => Log("destroyed");
}
