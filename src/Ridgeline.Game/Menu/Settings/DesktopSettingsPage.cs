using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Presentation.Motion;
using Ridgeline.Game.Presentation.Screen;
using Ridgeline.Game.Presentation.Sound;

namespace Ridgeline.Game.Menu.Settings;

/// <summary>The settings page's desktop rows: music and effects volume, full screen, the on-screen race controls, promotions, ghosts and the text size.</summary>
public sealed class DesktopSettingsPage : Component
{
    public Text? musicValue, effectsValue, fullScreenValue, touchValue, promotionsValue;
    /// <summary>The comfort switch's caption: "MOTION: FULL" or "MOTION: REDUCED".</summary>
    public Text? motionValue;
    /// <summary>The faces of the three choice buttons: lit while the choice is on, dark while it reads OFF or NEVER.</summary>
    public Image? fullScreenFace, touchFace, promotionsFace;
    public Sprite? choiceOn, choiceOff;
    /// <summary>The ghosts row: whether a race shows the best run of its level and race size.</summary>
    public Text? ghostsValue;
    public Image? ghostsFace;
    /// <summary>The text size row: 100%, 125% or 150%, in force on every page at once.</summary>
    public Text? textSizeValue;
    public Image? textSizeFace;

    public const int VolumeStep = 10;
    const int ClickSlot = 1;

    protected override void OnActivated() => Refresh();

    public void MusicDown() => Change(() => DesktopSettings.SetMusicVolume(DesktopSettings.MusicVolume - VolumeStep));
    public void MusicUp() => Change(() => DesktopSettings.SetMusicVolume(DesktopSettings.MusicVolume + VolumeStep));
    public void EffectsDown() => Change(() => DesktopSettings.SetEffectsVolume(DesktopSettings.EffectsVolume - VolumeStep));
    public void EffectsUp() => Change(() => DesktopSettings.SetEffectsVolume(DesktopSettings.EffectsVolume + VolumeStep));
    public void ToggleFullScreen() => Change(() => DesktopSettings.SetFullScreen(!DesktopSettings.FullScreen));
    public void NextTouchControls() => Change(() => DesktopSettings.NextTouchControls());
    public void TogglePromotions() => Change(() => PromotionsSetting.Set(!PromotionsSetting.IsOn));
    public void ToggleGhosts() => Change(() =>
    {
        var prefs = Runtime.Current.Prefs;
        prefs.SetInt(DesktopSettings.GhostsKey, DesktopSettings.GhostsOn(prefs) ? 0 : 1);
    });

    public void NextTextSize() => Change(() => TextSize.Next(Runtime.Current));

    public void ToggleReducedMotion() => Change(() => ReducedMotion.Set(!ReducedMotion.On));

    void Change(Action change)
    {
        change();
        // played after the change, so the effects level is heard as it now is
        AudioClipManager.Instance?.Play(ClickSlot);
        // Reading back after the change shows the stored result, not the requested one: 95 plus a
        // step displays 100%.
        Refresh();
    }

    public void Refresh()
    {
        if (musicValue != null) musicValue.text = DesktopSettings.Percent(DesktopSettings.MusicVolume);
        if (effectsValue != null) effectsValue.text = DesktopSettings.Percent(DesktopSettings.EffectsVolume);
        Show(fullScreenValue, fullScreenFace, DesktopSettings.FullScreen ? "ON" : "OFF");
        Show(touchValue, touchFace, DesktopSettings.TouchControls.ToUpperInvariant());
        Show(promotionsValue, promotionsFace, PromotionsSetting.IsOn ? "ON" : "OFF");
        Show(ghostsValue, ghostsFace, DesktopSettings.GhostsOn(Runtime.Current.Prefs) ? "ON" : "OFF");
        Show(textSizeValue, textSizeFace, TextSize.Percent(Runtime.Current.Prefs) + "%");
        if (motionValue != null) motionValue.text = ReducedMotion.On ? "MOTION: REDUCED" : "MOTION: FULL";
    }

    /// <summary>Whether a choice's caption says it is off.</summary>
    public static bool ReadsOff(string value) => value is "OFF" or "NEVER";

    void Show(Text? label, Image? face, string value)
    {
        if (label != null) label.text = value;
        if (face == null) return;
        var sprite = ReadsOff(value) ? choiceOff : choiceOn;
        if (sprite != null) face.Sprite = sprite;
    }
}
