using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Replays;

/// <summary>
/// One file of the replays folder as a list shows it. A file that cannot be read is still listed,
/// marked unreadable with the reason, so the player can delete it.
/// </summary>
public sealed record ReplayEntry(string Path, bool IsBest, bool Readable, string Reason, ReplayHeader? Header)
{
    public int LevelNumber => Header?.LevelNumber ?? 0;
    public string LevelName => Header?.LevelName ?? "";
    /// <summary>Raced on a player's track (or the day's ridge): <see cref="LevelName"/> is the track's name.</summary>
    public bool IsOwnTrack => Header?.IsOwnTrack ?? false;
    public GameManager.playVs RaceSize => Header?.RaceSize ?? GameManager.playVs.onePlayer;
    /// <summary>The player's race time in seconds; 0 when the player did not finish (or the file is unreadable).</summary>
    public float Time => Header?.PlayerTime ?? 0f;
    public DateTime DateUtc => Header?.DateUtc ?? File.GetLastWriteTimeUtc(Path);
}
