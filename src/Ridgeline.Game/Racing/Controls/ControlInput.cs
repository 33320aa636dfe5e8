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

    /// <summary>How far a trigger or stick must be pushed to count as held.</summary>
    public const float PadThreshold = 0.35f;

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

    public void Add(string? button)
    {
        if (_count < Capacity) _names[_count++] = button;
    }

    /// <summary>The object under the last touch that hit something, kept across steps.</summary>
    public SceneObject? LastHit { get; private set; }

    public void Sample(Camera? uiCamera, InputState input, Autopilot? pilot)
    {
        _count = 0;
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
        if (input.GetKey(Key.Up) || input.GetKey(Key.W)) Add(Forward);
        if (input.GetKey(Key.Down) || input.GetKey(Key.S)) Add(Backward);
        if (input.GetKey(Key.Left) || input.GetKey(Key.A)) Add(LeftLean);
        if (input.GetKey(Key.Right) || input.GetKey(Key.D)) Add(RightLean);
    }

    void AddPad(InputState input)
    {
        if (!input.PadConnected) return;
        if (input.GetAxis(PadAxis.RightTrigger) > PadThreshold || input.GetButton(PadButton.FaceDown)) Add(Forward);
        if (input.GetAxis(PadAxis.LeftTrigger) > PadThreshold || input.GetButton(PadButton.FaceRight)) Add(Backward);
        float stick = input.GetAxis(PadAxis.LeftX);
        if (stick < -PadThreshold || input.GetButton(PadButton.DPadLeft)) Add(LeftLean);
        if (stick > PadThreshold || input.GetButton(PadButton.DPadRight)) Add(RightLean);
    }
}
