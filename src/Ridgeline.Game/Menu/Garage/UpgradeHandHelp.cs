/*
 * Hides the hand on start, then, if its key is not yet stored, shows it, pulses its first child
 * and schedules HideHand.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Tweens;

namespace Ridgeline.Game.Menu.Garage;

/// <summary>A pointing hand that pulses for 5 s the very first time the garage is opened, never again.</summary>
public sealed class UpgradeHandHelp : Component
{
    public const string HandHelpKey = "handhelp";

    public SceneObject? handHelpObj;
    public SceneObject? handImg;

    protected override void Start()
    {
        if (handHelpObj == null) return;
        // With no child the hand still shows, only without the pulse.
        handImg = handHelpObj.Transform.ChildCount > 0 ? handHelpObj.Transform.GetChild(0).Owner : null;
        handHelpObj.SetActive(false);
        var prefs = Runtime.Current.Prefs;
        if (prefs.HasKey(HandHelpKey)) return;
        handHelpObj.SetActive(true);
        // Set as soon as the hand shows, so leaving before the 5 s end still uses up the one
        // showing.
        prefs.SetInt(HandHelpKey, 1);
        if (handImg != null)
            Tween.ScaleTo(handImg, new Vector3(0.8f, 0.8f, 1f), 0.5f).SetAxes(TweenAxes.XY).SetLoop(LoopType.PingPong).SetEase(Ease.Linear);
        Invoke(nameof(HideHand), 5f);
    }

    public void HideHand() => handHelpObj?.SetActive(false);
}
