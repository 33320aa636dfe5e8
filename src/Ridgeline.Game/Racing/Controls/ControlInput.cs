using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Racing.Bike;

namespace Ridgeline.Game.Racing.Controls;

/// <summary>
/// The controls held in one physics step, as the bike's touch step sees them. Every touch is a
/// finger; its button is the object the controls camera hits under it (none when it hits
/// nothing). A held key, pad control or autopilot press is a finger on its named button. Order:
/// touches as the device reports them, then keys, the pad and the autopilot, each in the order
/// forward, backward, left lean, right lean.
/// </summary>
public sealed class ControlInput
{
    public const string Forward = "ForwardInput";
    public const string Backward = "BackwardInput";
    public const string LeftLean = "LeftLean";
    public const string RightLean = "RightLean";

    /// <summary>Where the controls rig is spawned: far from every track, seen only by its own camera.</summary>
    public static readonly Vector3 RigPosition = new(0f, -20000f, 0f);

    /// <summary>How far a stick must be pushed to count as held.</summary>
    public const float PadThreshold = 0.35f;

    /// <summary>A trigger pressed less than this reads released, so a resting trigger never creeps the bike.</summary>
    public const float TriggerDeadZone = 0.1f;

    /// <summary>The most throttle (brake) asked this step, 0..1: 1 for a key, a finger or a button, the travel for a trigger.</summary>
    public float ForwardAmount { get; private set; }
    public float BackwardAmount { get; private set; }

    const int Capacity = 32;
    readonly string?[] _names = new string?[Capacity];
    int _count;

    /// <summary>Number of fingers (held controls) this step; 0 means nothing is held at all.</summary>
    public int Count => _count;

    /// <summary>The button under finger <paramref name="i"/>, or null when it touches nothing.</summary>
    public string? NameAt(int i) => _names[i];

    public bool IsHeld(string button)
    {
        for (int i = 0; i < _count; i++)
            if (_names[i] == button) return true;
        return false;
    }

    public void Add(string? button) => Add(button, 1f);

    void Add(string? button, float amount)
    {
        if (_count >= Capacity) return;
        _names[_count++] = button;
        if (button == Forward) ForwardAmount = MathF.Max(ForwardAmount, amount);
        else if (button == Backward) BackwardAmount = MathF.Max(BackwardAmount, amount);
    }

    /// <summary>The object under the last touch that hit something, kept across steps.</summary>
    public SceneObject? LastHit { get; private set; }

    public void Sample(Camera? uiCamera, InputState input, Autopilot? pilot)
    {
        _count = 0;
        ForwardAmount = 0f;
        BackwardAmount = 0f;
        AddTouches(uiCamera, input);
        AddKeys(input);
        AddPad(input);
        if (pilot != null && pilot.IsActiveAndEnabled) pilot.Press(this);
    }

    void AddTouches(Camera? uiCamera, InputState input)
    {
        var touches = input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (t.Phase == TouchPhase.Ended) continue;
            // A finger on no button still counts as a finger: it holds no control.
            Add(ButtonUnder(uiCamera, t.Position));
        }
    }

    string? ButtonUnder(Camera? uiCamera, Vector2 screen)
    {
        if (uiCamera == null || !uiCamera.IsActiveAndEnabled) return null;
        var hit = uiCamera.HitTest(screen);
        if (hit != null) LastHit = hit;
        return hit?.Name switch
        {
            Forward => Forward,
            Backward => Backward,
            LeftLean => LeftLean,
            RightLean => RightLean,
            _ => null,
        };
    }

    void AddKeys(InputState input)
    {
        var b = Bindings.Current;
        if (b.Held(input, ControlAction.Throttle)) Add(Forward);
        if (b.Held(input, ControlAction.Brake)) Add(Backward);
        if (b.Held(input, ControlAction.LeanBack)) Add(LeftLean);
        if (b.Held(input, ControlAction.LeanForward)) Add(RightLean);
    }

    // Throttle and brake follow how far their control is pressed; leaning is on or off.
    void AddPad(InputState input)
    {
        if (!input.PadConnected) return;
        var b = Bindings.Current;
        float forward = b.PadValue(input, ControlAction.Throttle);
        if (forward >= TriggerDeadZone) Add(Forward, forward);
        float backward = b.PadValue(input, ControlAction.Brake);
        if (backward >= TriggerDeadZone) Add(Backward, backward);
        if (b.PadValue(input, ControlAction.LeanBack) > PadThreshold) Add(LeftLean);
        if (b.PadValue(input, ControlAction.LeanForward) > PadThreshold) Add(RightLean);
    }
}
