using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Tweens;

namespace Ridgeline.Game.Racing.Controls;

/// <summary>Shows either the button set or the joystick set of the on-screen controls.</summary>
public sealed class JoyStickTest : Component
{
    /// <summary>The race this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public RaceSession? session;
    RaceSession Session => session ??= RaceSession.Join(Runtime.Current);

    /// <summary>The live race's choice of control set (see <see cref="RaceSession.joystickActivated"/>).</summary>
    public static bool joystickActivated => RaceSession.Live?.joystickActivated ?? false;
    public bool isJouStick;
    public bool isLean;
    public bool isNone;

    protected override void OnCreated()
    {
        if (isNone) return;
        Owner.SetActive(Session.joystickActivated == isJouStick);
    }

    protected override void OnPressBegin(PointerEvent e)
    {
        if (!isJouStick) ScaleTo(1f);
    }

    protected override void OnPressEnd(PointerEvent e)
    {
        if (!isJouStick) ScaleTo(0.8f);
    }

    /// <summary>
    /// Z stays out of the tween.
    /// </summary>
    void ScaleTo(float s)
        => Tween.ScaleTo(Owner, new Vector3(s, s, 1f), 0.1f).SetAxes(TweenAxes.XY).SetEase(Ease.Spring);
}
