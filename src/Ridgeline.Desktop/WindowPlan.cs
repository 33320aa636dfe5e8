using Ridgeline.Engine;

namespace Ridgeline.Desktop;

/// <summary>
/// What the window takes from the saved settings, read once on the game's thread, so the window
/// can be sized and placed on a thread of its own while the game goes on using the settings.
/// </summary>
internal sealed record WindowPlan(Preferences Prefs, int Width, int Height, (int x, int y)? SavedPlace)
{
    public static WindowPlan From(HostOptions o, Preferences prefs)
    {
        var (w, h) = WindowHabits.OpeningSize(o, prefs);
        return new WindowPlan(prefs, w, h, WindowHabits.SavedPlace(prefs));
    }
}
