using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Presentation.Motion;
using Ridgeline.Game.Racing.Bike;

namespace Ridgeline.Game.Racing.Controls;

/// <summary>
/// Keeps the on-screen control buttons where thumbs rest on any window shape: leaning on the
/// left, brake and throttle on the right, along the bottom edge. A button held through a key,
/// the pad or the autopilot shrinks like a pressed one, so the player sees what the bike gets.
/// </summary>
public sealed class ControlsLayout : Component
{
    /// <summary>The race this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public RaceSession? session;
    RaceSession Session => session ??= RaceSession.Join(Runtime.Current);

    public Camera? uiCamera;
    public SceneObject? leftLean, rightLean, backward, forward;
    public float edgeMargin = 1.25f;
    public float spacing = 1.85f;
    public float bottomMargin = 1.2f;

    float _laidOutAspect = -1f, _laidOutSize = -1f;
    readonly bool[] _held = new bool[4];

    protected override void LateUpdate()
    {
        if (uiCamera == null) return;
        float aspect = uiCamera.Aspect;
        // The camera's view grows in windows narrower than 4:3 (its ViewFit), so follow its size too.
        if (MathF.Abs(aspect - _laidOutAspect) > 1e-3f || uiCamera.OrthographicSize != _laidOutSize) Layout(aspect);
        ShowHeld();
    }

    void Layout(float aspect)
    {
        if (uiCamera == null) return;
        _laidOutAspect = aspect;
        _laidOutSize = uiCamera.OrthographicSize;
        float hh = uiCamera.OrthographicSize, hw = hh * aspect, y = -hh + bottomMargin;
        Place(leftLean, -hw + edgeMargin, y);
        Place(rightLean, -hw + edgeMargin + spacing, y);
        Place(forward, hw - edgeMargin, y);
        Place(backward, hw - edgeMargin - spacing, y);
    }

    void Place(SceneObject? button, float x, float y)
    {
        if (button == null || uiCamera == null) return;
        var cam = uiCamera.Transform.LocalPosition;
        button.Transform.LocalPosition = new Vector3(cam.X + x, cam.Y + y, 0f);
    }

    void ShowHeld()
    {
        var bike = Session.gameManager?.currentPlayerBike;
        var controller = bike != null && bike.IsAlive ? bike.GetComponent<BikeController>() : null;
        if (controller == null) return;
        Show(0, leftLean, controller.controls.IsHeld(ControlInput.LeftLean));
        Show(1, rightLean, controller.controls.IsHeld(ControlInput.RightLean));
        Show(2, backward, controller.controls.IsHeld(ControlInput.Backward));
        Show(3, forward, controller.controls.IsHeld(ControlInput.Forward));
    }

    void Show(int i, SceneObject? button, bool held)
    {
        if (_held[i] == held || button == null) return;
        _held[i] = held;
        button.GetComponent<IngameButtonEffect>()?.ScaleTo(held ? 0.6f : 0.8f);
    }
}
