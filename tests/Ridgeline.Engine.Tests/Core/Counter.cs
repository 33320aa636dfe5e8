/*
 * Gives scheduling tests something to time: Tick is called by name through Invoke, while the
 * iterators run as routines and note in Steps when their waits end.
 */
#nullable enable
using System.Collections;
using Ridgeline.Engine;

namespace Ridgeline.Engine.Tests.Core;

public class Counter : Component
{
    public int Calls;
    public List<double> CalledAt = new();
    /// <summary>
    /// Stamps unscaled time, so the entries are real seconds at any time scale.
    /// </summary>
    public void Tick() { Calls++; CalledAt.Add(Runtime.Current.Time.UnscaledTime); }

    public readonly List<string> Steps = new();
    public IEnumerator WaitScaled(float s) { Steps.Add("begin"); yield return new WaitSeconds(s); Steps.Add("end"); }
    public IEnumerator WaitReal(float s) { yield return new WaitRealSeconds(s); Steps.Add("real"); }
    public IEnumerator WaitZero() { yield return new WaitSeconds(0); Steps.Add("zero"); }
}
