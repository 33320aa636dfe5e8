namespace Ridgeline.Engine.Animation;

/// <summary>
/// A way into a state. It fires when its trigger is pending (which it then consumes) and its
/// integer condition holds. A transition from "any state" skips a one-shot clip that is still
/// playing unless it <see cref="InterruptsOneShots"/>; its trigger then waits for the clip to end.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string? from, string to)
    {
        From = from;
        To = to;
    }

    /// <summary>The state it leaves; null for any state.</summary>
    public string? From { get; }
    public string To { get; }
    public string? Trigger { get; private set; }
    public string? IntegerName { get; private set; }
    public int IntegerValue { get; private set; }
    public float Fade { get; private set; } = 0.15f;
    public bool InterruptsOneShots { get; private set; } = true;
    /// <summary>Whether it may re-enter the state it would leave (restarting its clip).</summary>
    public bool CanTransitionToSelf { get; private set; } = true;

    internal int FromIndex = -1, ToIndex = -1, TriggerIndex = -1, IntegerIndex = -1;

    public AnimatorTransition OnTrigger(string trigger) { Trigger = trigger; return this; }

    /// <summary>Also (or only) requires an integer parameter to equal a value. Such a transition does not re-enter its own state.</summary>
    public AnimatorTransition WhenInteger(string name, int value)
    {
        IntegerName = name;
        IntegerValue = value;
        if (Trigger == null) CanTransitionToSelf = false;
        return this;
    }

    public AnimatorTransition WithFade(float seconds) { Fade = Math.Max(0f, seconds); return this; }
    public AnimatorTransition Interrupting(bool interrupts) { InterruptsOneShots = interrupts; return this; }
}
