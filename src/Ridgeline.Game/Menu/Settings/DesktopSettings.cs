using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Game.Menu.Settings;

/// <summary>
/// What a desktop player sets and expects remembered, in the preferences store: the sound switch
/// (int 0 or 1), music and effects volume (ints 0 to 100), full screen (int 0 or 1) and when the on-screen race controls
/// show (string "auto", "always" or "never"). A damaged value reads as its default.
/// </summary>
public static class DesktopSettings
{
    public const string MusicVolumeKey = "musicVolume";
    public const string EffectsVolumeKey = "effectsVolume";
    public const string FullScreenKey = FullScreenController.FullScreenSetting;
    public const string TouchControlsKey = "touchControls";
    /// <summary>The sound switch: 1 on, 0 off (absent: on).</summary>
    public const string SoundKey = "sound";
    /// <summary>1 (the default) races a level's best run as a ghost, 0 does not.</summary>
    public const string GhostsKey = "ghosts";

    public const int DefaultVolume = 80;
    public const string TouchAuto = "auto", TouchAlways = "always", TouchNever = "never";
    static readonly string[] TouchChoices = { TouchAuto, TouchAlways, TouchNever };

    public static bool GhostsOn(Preferences prefs) => prefs.GetInt(GhostsKey, 1) != 0;

    public static int MusicVolume => Volume(MusicVolumeKey);
    public static int EffectsVolume => Volume(EffectsVolumeKey);
    public static bool FullScreen => Runtime.Current.Prefs.GetInt(FullScreenKey) == 1;

    public static string TouchControls
    {
        get
        {
            var v = Runtime.Current.Prefs.GetString(TouchControlsKey, TouchAuto);
            return Array.IndexOf(TouchChoices, v) >= 0 ? v : TouchAuto;
        }
    }

    static int Volume(string key) => Math.Clamp(Runtime.Current.Prefs.GetInt(key, DefaultVolume), 0, 100);

    public static void SetMusicVolume(int percent)
    {
        Runtime.Current.Prefs.SetInt(MusicVolumeKey, Math.Clamp(percent, 0, 100));
        ApplyVolumes();
    }

    public static void SetEffectsVolume(int percent)
    {
        Runtime.Current.Prefs.SetInt(EffectsVolumeKey, Math.Clamp(percent, 0, 100));
        ApplyVolumes();
    }

    /// <summary>The sound switch: every sound at once, remembered for the next launch.</summary>
    public static void SetSound(bool on)
    {
        Runtime.Current.Prefs.SetInt(SoundKey, on ? 1 : 0);
        Runtime.Current.Audio.ListenerVolume = on ? 1f : 0f;
    }

    public static void SetFullScreen(bool on)
    {
        Runtime.Current.Prefs.SetInt(FullScreenKey, on ? 1 : 0);
        Runtime.Current.Ui.Native.RequestFullScreen(on);
    }

    /// <summary>The choice after the current one: auto, always, never, and round again.</summary>
    public static string NextTouchControls()
    {
        var next = TouchChoices[(Array.IndexOf(TouchChoices, TouchControls) + 1) % TouchChoices.Length];
        Runtime.Current.Prefs.SetString(TouchControlsKey, next);
        return next;
    }

    /// <summary>Puts the saved volumes into effect when the game starts (the display mode is the full-screen controller's).</summary>
    public static void Apply(Runtime rt)
    {
        ApplyVolumes(rt);
        rt.Audio.ListenerVolume = rt.Prefs.GetInt(SoundKey, 1) != 0 ? 1f : 0f;
    }

    static void ApplyVolumes() => ApplyVolumes(Runtime.Current);

    static void ApplyVolumes(Runtime rt)
    {
        rt.Audio.SetGroupVolume(AudioGroup.Music, Math.Clamp(rt.Prefs.GetInt(MusicVolumeKey, DefaultVolume), 0, 100) / 100f);
        rt.Audio.SetGroupVolume(AudioGroup.Effects, Math.Clamp(rt.Prefs.GetInt(EffectsVolumeKey, DefaultVolume), 0, 100) / 100f);
    }

    public static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + "%";
}
