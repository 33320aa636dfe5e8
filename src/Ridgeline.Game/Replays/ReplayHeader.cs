using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Replays;

/// <summary>What a replay file says about its race before its frames.</summary>
public sealed class ReplayHeader
{
    /// <summary>The game build that recorded it.</summary>
    public string GameVersion { get; set; } = "";
    public int LevelNumber { get; set; }
    public string LevelName { get; set; } = "";
    /// <summary>A hash of the level's file when it was raced: a different one means the track has changed since.</summary>
    public ulong LevelHash { get; set; }
    /// <summary>
    /// What a player's track (or the day's ridge) keeps its best times under, when the race was on
    /// one; empty for a shipped level. Such a race also says level 1, which is what it raced as.
    /// </summary>
    public string TrackKey { get; set; } = "";

    public bool IsOwnTrack => TrackKey.Length > 0;

    /// <summary>1-based garage bike of the player.</summary>
    public int Bike { get; set; }
    /// <summary>The race size, as the race names it (one, two, four or six riders).</summary>
    public GameManager.playVs RaceSize { get; set; }
    /// <summary>Every rider's name, the player's first.</summary>
    public string[] Racers { get; set; } = Array.Empty<string>();
    /// <summary>The player's place among <see cref="Racers"/>.</summary>
    public int PlayerIndex { get; set; }
    /// <summary>The riders over the line, first first, with their race times in seconds.</summary>
    public List<ReplayFinish> Finish { get; set; } = new();
    public DateTime DateUtc { get; set; }

    /// <summary>The player's race time, or 0 when the player did not finish.</summary>
    public float PlayerTime
    {
        get
        {
            for (int i = 0; i < Finish.Count; i++)
                if (Finish[i].IsPlayer) return Finish[i].Seconds;
            return 0f;
        }
    }

    public string PlayerName => PlayerIndex >= 0 && PlayerIndex < Racers.Length ? Racers[PlayerIndex] : "";
}

/// <summary>One rider over the line: name, race time and whether it was the player.</summary>
public readonly record struct ReplayFinish(string Name, float Seconds, bool IsPlayer);
