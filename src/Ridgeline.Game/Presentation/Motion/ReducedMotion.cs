using Ridgeline.Engine;

namespace Ridgeline.Game.Presentation.Motion;

/// <summary>
/// The "reduce motion" comfort switch (int key <c>reduceMotion</c>, 1 on, absent or 0 off): no
/// pulsing buttons and no bobbing backdrop bikes, and page entrances fade in where they would
/// grow or slide.
/// </summary>
public static class ReducedMotion
{
    public const string Key = "reduceMotion";

    /// <summary>How long an entrance's fade takes.</summary>
    public const float FadeTime = 0.25f;

    public static bool On => Runtime.Current.Prefs.GetInt(Key) == 1;

    public static void Set(bool on) => Runtime.Current.Prefs.SetInt(Key, on ? 1 : 0);
}
