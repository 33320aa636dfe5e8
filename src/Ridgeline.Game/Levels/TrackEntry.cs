
namespace Ridgeline.Game.Levels;

/// <summary>One file of the player's tracks folder: the track it holds, or why it holds none.</summary>
public sealed class TrackEntry
{
    public string Path { get; init; } = "";
    public string FileName { get; init; } = "";
    /// <summary>The loaded and geometry-checked track; null when the file is not one.</summary>
    public LevelDefinition? Track { get; init; }
    /// <summary>One line saying what is wrong with the file (its name, the field and the fault); null for a track.</summary>
    public string? Problem { get; init; }
    /// <summary>The fault behind <see cref="Problem"/>, with the field it blames.</summary>
    public LevelFormatException? Fault { get; init; }
    /// <summary>
    /// A short fingerprint of the file's bytes (16 hex digits): what a proof or a best time is kept
    /// under, so a changed file is proved and timed anew.
    /// </summary>
    public string Hash { get; init; } = "";

    public bool IsTrack => Track != null;
}
