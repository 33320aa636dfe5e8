/*
 * Logs each animation event by a short name, in call order, so tests can check which fired and how
 * often.
 */
#nullable enable
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Engine.Tests.Animation;

/// <summary>Receives animation events and counts them.</summary>
public class EventSink : Component
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Must be set before FireIdle or SwitchOff runs, since both use it unchecked.
    /// </summary>
    public Animator? Anim;
    public void Hit() => Calls.Add($"hit@{Runtime.Current.Time.Time:0.00}");
    public void Start0() => Calls.Add("start0");
    public void End() => Calls.Add("end");
    public void Lap() => Calls.Add("lap");
    public void FireIdle() { Calls.Add("fireIdle"); Anim!.SetTrigger("Idle"); }
    public void SwitchOff() { Calls.Add("off"); Anim!.Enabled = false; }
}
