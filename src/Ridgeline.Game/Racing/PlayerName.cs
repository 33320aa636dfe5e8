using Ridgeline.Engine.Platform.Storage;

namespace Ridgeline.Game.Racing;

/// <summary>
/// The player's name as the lobby and the race show it: the stored name, held to what the profile
/// page lets a player type. A hand-edited file may hold a name of any length, and every label
/// that shows it would draw it in full.
/// </summary>
public static class PlayerName
{
    public const string Key = "playername";
    public const int Limit = 16;

    public static string Read(Preferences prefs) => Held(prefs.GetString(Key));

    /// <summary>The first <see cref="Limit"/> characters, never half of a surrogate pair.</summary>
    public static string Held(string name)
    {
        if (name.Length <= Limit) return name;
        int n = char.IsHighSurrogate(name[Limit - 1]) ? Limit - 1 : Limit;
        return name[..n];
    }
}
