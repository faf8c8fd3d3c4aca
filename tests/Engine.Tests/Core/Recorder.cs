/*
 * Supplies components that make the engine's calls visible to tests: one writes hooks in order to
 * a journal, the other counts them. A test sets their public fields in the AddComponent callback,
 * advances the host and reads the fields back.
 */
using System.Collections;

namespace Brakenfell.Engine.Tests;

/// <summary>Writes every hook it receives into a shared journal as "name:hook".</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Starts as an own list, so hooks can write before or without a shared journal being assigned.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "";

    protected internal override void OnCreated() => Journal.Add(Label + ":created");
    protected internal override void OnEnabled() => Journal.Add(Label + ":enabled");
    protected internal override void OnStarted() => Journal.Add(Label + ":started");
    protected internal override void OnPhysicsStep() => Journal.Add(Label + ":physics");
    protected internal override void OnFrame() => Journal.Add(Label + ":frame");
    protected internal override void OnLateFrame() => Journal.Add(Label + ":late");
    protected internal override void OnDisabled() => Journal.Add(Label + ":disabled");
    protected internal override void OnDestroyed() => Journal.Add(Label + ":destroyed");
}

/// <summary>
/// Its reference and array fields give instancing tests something to repoint or copy. It must not
/// override OnLateFrame, as a test counts on the late hook list staying empty.
/// </summary>
public sealed class Counter : Component
{
    public int Frames, PhysicsSteps, Calls;
    public GameObject? Link;
    public Counter? Peer;
    public GameObject[] Links = [];
    public float[] Numbers = [];

    protected internal override void OnFrame() => Frames++;
    protected internal override void OnPhysicsStep() => PhysicsSteps++;

    public void Ping() => Calls++;

    /// <summary>
    /// An iterator, so nothing is logged when it is called; "begin" appears only once the routine
    /// is first advanced.
    /// </summary>
    public IEnumerator Waits(List<string> log)
    {
        log.Add("begin");
        yield return Wait.Seconds(1f);
        log.Add("scaled");
    }

    public IEnumerator RealWaits(List<string> log)
    {
        yield return Wait.RealSeconds(1f);
        log.Add("real");
    }
}
