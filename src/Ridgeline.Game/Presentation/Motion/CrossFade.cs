/*
 * The fade runs as a chain of delayed calls by name: activation hides the graphic and schedules
 * FadeIn, which with loop set schedules FadeOut, which in turn schedules FadeIn.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Tweens;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Presentation.Motion;

/// <summary>Fades its label (or, without one, its image) in after a delay, and with <see cref="loop"/> out and in again.</summary>
public sealed class CrossFade : Component
{
    public float duration = 0.5f;
    public float delayTime = 0.5f;
    public Image? thisImg;
    public Text? thisText;
    public float waitTime = 1f;
    public bool loop;

    Graphic? Graphic => thisText != null ? thisText : thisImg;

    protected override void OnCreated()
    {
        thisText ??= GetComponent<Text>();
        thisImg ??= GetComponent<Image>();
    }

    protected override void OnActivated()
    {
        var g = Graphic;
        if (g == null) return;
        Tween.AlphaTo(g, 0f, 0f).SetIgnoreTimeScale();
        Invoke(nameof(FadeIn), delayTime);
    }

    protected override void OnDeactivated()
    {
        var g = Graphic;
        if (g != null) Tween.AlphaTo(g, 1f, duration).SetIgnoreTimeScale();
    }

    public void FadeIn()
    {
        var g = Graphic;
        if (g == null) return;
        Tween.AlphaTo(g, 1f, duration).SetIgnoreTimeScale();
        // The wait counts from the start of the fade-in: with the defaults, 0.5 of the 1 second is
        // fading and 0.5 fully shown. Clearing loop ends the cycle here, with the graphic visible.
        if (loop) Invoke(nameof(FadeOut), waitTime);
    }

    public void FadeOut()
    {
        var g = Graphic;
        if (g == null) return;
        Tween.AlphaTo(g, 0f, duration).SetIgnoreTimeScale();
        // Scheduled whatever loop says, so a fade-out is followed by a fade-in.
        Invoke(nameof(FadeIn), duration);
    }
}
