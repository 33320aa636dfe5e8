using System.Globalization;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Replays;

/// <summary>A 64-bit hash of a level's file, so a replay can tell that its track has changed since.</summary>
public static class LevelFingerprint
{
    public static ulong Of(LevelDefinition? def)
    {
        if (def == null) return 0;
        foreach (var path in Candidates(def.FileName))
        {
            try
            {
                if (File.Exists(path)) return Of(File.ReadAllBytes(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DebugLog.Error($"Could not read {path} to tell the level's replays apart: {e.Message}");
            }
        }
        // a level with no file behind it (made in memory) is known by its shape
        var shape = string.Create(CultureInfo.InvariantCulture, $"{def.Name}|{def.StartX}|{def.FinishX}|{def.Pieces?.Count}|{def.Obstacles?.Count}");
        return Of(System.Text.Encoding.UTF8.GetBytes(shape));
    }

    static IEnumerable<string> Candidates(string? file)
    {
        if (string.IsNullOrEmpty(file)) yield break;
        yield return file;
        if (!Path.IsPathRooted(file)) yield return Path.Combine(LevelCatalog.ShippedFolder, file);
    }

    public static ulong Of(ReadOnlySpan<byte> bytes)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in bytes) h = (h ^ b) * 1099511628211UL;
        return h;
    }
}
