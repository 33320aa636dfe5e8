using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menu.Progress;

namespace Ridgeline.Game.Menu.Settings;

/// <summary>
/// The settings page's sound switch: the listener's global volume, 1 or 0, for music and
/// effects alike, in both scenes, remembered across launches.
/// </summary>
public sealed class SettingsHCT : Component, ICoinLabelPage
{
    /// <summary>The settings page of the live menu session.</summary>
    public static SettingsHCT? _instance => MenuSession.Live?.settingsHCT;
    /// <summary>The menu scene this page belongs to; its builder hands it over.</summary>
    public MenuSession? session;
    public Text? coinsText;
    /// <summary>What the next press switches to: 1 turns the sound on, 0 turns it off.</summary>
    public int soundValue = 1;
    public Image? soundBtn;
    public Sprite? soundOn, soundOff;

    protected override void Start()
    {
        if (session != null) session.settingsHCT = this;
        Store.RegisterCoinLabel(CoinLabelPage.SettingsHCT, this);
        // The switch starts from the sound as it is: opening the page never turns a silenced game back on.
        soundValue = AudioListener.Volume > 0f ? 1 : 0;
        CheckSound();
    }

    protected override void OnActivated() => UpdateCoinText();

    protected override void Update() => UpdateCoinText();

    public void CheckSound()
    {
        if (soundValue == 1)
        {
            if (soundBtn != null) soundBtn.Sprite = soundOn;
            DesktopSettings.SetSound(true);
            soundValue = 0;
        }
        else if (soundValue == 0)
        {
            if (soundBtn != null) soundBtn.Sprite = soundOff;
            DesktopSettings.SetSound(false);
            soundValue = 1;
        }
    }

    public void UpdateCoinText()
    {
        if (coinsText != null) coinsText.text = Store.CoinText(Store.Coins);
    }

    void ICoinLabelPage.RefreshCoinLabel(int coinsAdded) => UpdateCoinText();
}
