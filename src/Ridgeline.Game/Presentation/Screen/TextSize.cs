using Ridgeline.Engine;

namespace Ridgeline.Game.Presentation.Screen;

/// <summary>
/// The text size comfort choice (int key <c>textSize</c>: 100, 125 or 150, in per cent; absent
/// or anything else reads as 100). Every label of every page is drawn that much larger, and
/// shrinks back only as far as its box needs.
/// </summary>
public static class TextSize
{
    public const string Key = "textSize";

    static readonly int[] Choices = { 100, 125, 150 };

    public static int Percent(Preferences prefs)
    {
        int p = prefs.GetInt(Key, 100);
        return Array.IndexOf(Choices, p) >= 0 ? p : 100;
    }

    /// <summary>Puts the stored choice in force for every page of the runtime.</summary>
    public static void Apply(Runtime rt) => rt.Ui.TextScale = Percent(rt.Prefs) / 100f;

    /// <summary>Stores the next choice (after 150 comes 100 again) and puts it in force at once.</summary>
    public static void Next(Runtime rt)
    {
        int i = Array.IndexOf(Choices, Percent(rt.Prefs));
        rt.Prefs.SetInt(Key, Choices[(i + 1) % Choices.Length]);
        Apply(rt);
    }
}
