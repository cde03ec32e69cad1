/*
 * Lets tests check the order in which the engine calls a behaviour's hooks, as each overridden
 * hook appends one entry to a list the test owns. Recorders given the same list interleave their
 * entries in call order.
 */
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;

namespace Hoshifuri.Engine.Tests.Support;

/// Writes every hook it receives into a shared journal as "name:Hook".
public class Recorder(List<string> journal, string? label = null) : Behaviour
{
    /// <summary>
    /// Read anew at each hook, so without a label an entry carries the current Name.
    /// </summary>
    public string Label => label ?? Name;

    protected override void OnCreate() => journal.Add($"{Label}:Create");
    protected override void OnEnable() => journal.Add($"{Label}:Enable");
    protected override void OnFirstFrame() => journal.Add($"{Label}:FirstFrame");
    protected override void OnFrame() => journal.Add($"{Label}:Frame");
    protected override void OnPhysicsStep() => journal.Add($"{Label}:Physics");
    protected override void OnTriggerContact(BoxCollider other) => journal.Add($"{Label}:Trigger:{other.Name}");
    protected override void OnDisable() => journal.Add($"{Label}:Disable");
    protected override void OnDestroy() => journal.Add($"{Label}:Destroy");
}
