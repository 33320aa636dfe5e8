/*
 * Each button hands its edit to Change, which runs it, plays the click and redraws the labels. No
 * setting is kept here: DesktopSettings and PromotionsSetting are read again for every edit and
 * every redraw, so reopening the page also picks up values changed elsewhere.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menu.Settings;

/// <summary>The settings page's desktop rows: music and effects volume, full screen, the on-screen race controls and promotions.</summary>
public sealed class DesktopSettingsPage : Component
{
    public Text musicValue, effectsValue, fullScreenValue, touchValue, promotionsValue;

    public const int VolumeStep = 10;
    const int ClickSlot = 1;

    protected override void OnActivated() => Refresh();

    /// <summary>
    /// The setter clamps to 0 to 100, so no range check is needed here: from 5, a step down asks
    /// for -5 and stores 0.
    /// </summary>
    public void MusicDown() => Change(() => DesktopSettings.SetMusicVolume(DesktopSettings.MusicVolume - VolumeStep));
    public void MusicUp() => Change(() => DesktopSettings.SetMusicVolume(DesktopSettings.MusicVolume + VolumeStep));
    public void EffectsDown() => Change(() => DesktopSettings.SetEffectsVolume(DesktopSettings.EffectsVolume - VolumeStep));
    public void EffectsUp() => Change(() => DesktopSettings.SetEffectsVolume(DesktopSettings.EffectsVolume + VolumeStep));
    public void ToggleFullScreen() => Change(() => DesktopSettings.SetFullScreen(!DesktopSettings.FullScreen));
    public void NextTouchControls() => Change(() => DesktopSettings.NextTouchControls());
    public void TogglePromotions() => Change(() => PromotionsSetting.Set(!PromotionsSetting.IsOn));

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
        if (fullScreenValue != null) fullScreenValue.text = DesktopSettings.FullScreen ? "ON" : "OFF";
        // Upper case is for display only; the saved word stays lower case, as the exact match in
        // DesktopSettings.TouchControls requires.
        if (touchValue != null) touchValue.text = DesktopSettings.TouchControls.ToUpperInvariant();
        if (promotionsValue != null) promotionsValue.text = PromotionsSetting.IsOn ? "ON" : "OFF";
    }
}
