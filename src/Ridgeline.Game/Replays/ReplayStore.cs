using System.Globalization;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Replays;

/// <summary>
/// The replays folder: one file per race. The best run of each level and race size is kept for
/// good under a fixed name ("best-L03-sixPlayers.rpl"), and so is each player's track's, under the
/// key its best times are kept under ("best-track_0123456789abcdef-sixPlayers.rpl"); the 20
/// latest other races are kept beside them and older ones go. Files are written atomically (a temporary file, flushed, then renamed).
/// Safe to call from a background task; calls on one store are serialised.
/// </summary>
public sealed class ReplayStore
{
    public const string FolderName = "replays";
    public const string Extension = ".rpl";
    public const string BestPrefix = "best-";
    public const int KeptOthers = 20;

    readonly object _gate = new();

    public ReplayStore(string folder) => Folder = folder;

    /// <summary>The replays folder of a data folder.</summary>
    public static ReplayStore InDataFolder(string dataFolder) => new(System.IO.Path.Combine(dataFolder, FolderName));

    public string Folder { get; }

    public static string BestName(int level, GameManager.playVs size)
        => BestPrefix + Track(level, "") + "-" + size + Extension;

    /// <summary>The best's name of a player's track (a key of the game's own making, see <see cref="ReplayFormat.IsTrackKey"/>).</summary>
    public static string BestName(string trackKey, GameManager.playVs size)
        => BestPrefix + trackKey + "-" + size + Extension;

    static string BestName(ReplayHeader h) => h.IsOwnTrack ? BestName(h.TrackKey, h.RaceSize) : BestName(h.LevelNumber, h.RaceSize);

    // What a file's name says the race was on: "L03", or the track's key.
    static string Track(int level, string trackKey)
        => trackKey.Length > 0 ? trackKey : "L" + level.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps a race: as the best of its level and race size when the player finished faster than
    /// the kept best (the old best then joins the others), else among the others. Returns the
    /// file's path.
    /// </summary>
    public string Save(ReplayRecording rec, out bool isBest)
    {
        var bytes = ReplayFormat.Write(rec);
        lock (_gate)
        {
            Directory.CreateDirectory(Folder);
            var h = rec.Header;
            if (!ReplayFormat.IsTrackKey(h.TrackKey)) throw new InvalidOperationException($"\"{h.TrackKey}\" is no track key");
            string bestPath = System.IO.Path.Combine(Folder, BestName(h));
            ReplayHeader? kept = null;
            isBest = h.PlayerTime > 0f && BeatsKept(bestPath, h.PlayerTime, out kept);
            string path;
            if (isBest)
            {
                // the old best joins the others under the date it was raced
                if (File.Exists(bestPath)) File.Move(bestPath, FreeName(kept?.DateUtc ?? File.GetLastWriteTimeUtc(bestPath), h), overwrite: false);
                path = bestPath;
            }
            else path = FreeName(h.DateUtc, h);
            WriteAtomically(path, bytes);
            Prune();
            return path;
        }
    }

    static bool BeatsKept(string bestPath, float time, out ReplayHeader? kept)
    {
        kept = null;
        if (!File.Exists(bestPath)) return true;
        // an unreadable best is no run to beat
        if (!TryLoadHeader(bestPath, out kept, out _) || kept!.PlayerTime <= 0f) return true;
        return BestTimes.Hundredths(time) < BestTimes.Hundredths(kept.PlayerTime);
    }

    string FreeName(DateTime when, ReplayHeader h)
    {
        string stem = when.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-" + Track(h.LevelNumber, h.TrackKey) + "-" + h.RaceSize;
        string path = System.IO.Path.Combine(Folder, stem + Extension);
        for (int n = 2; File.Exists(path); n++) path = System.IO.Path.Combine(Folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + Extension);
        return path;
    }

    static void WriteAtomically(string path, byte[] bytes)
    {
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
        FolderSync.Flush(System.IO.Path.GetDirectoryName(path)!);
    }

    // The others, newest first by name (their names start with the date), past the kept number go.
    void Prune()
    {
        var others = new List<string>();
        foreach (var f in Directory.EnumerateFiles(Folder, "*" + Extension))
            if (!System.IO.Path.GetFileName(f).StartsWith(BestPrefix, StringComparison.Ordinal)) others.Add(f);
        others.Sort(StringComparer.Ordinal);
        for (int i = 0; i < others.Count - KeptOthers; i++) TryDelete(others[i]);
    }

    /// <summary>Every replay file, bests first, then the others newest first; unreadable files too.</summary>
    public List<ReplayEntry> List()
    {
        var list = new List<ReplayEntry>();
        lock (_gate)
        {
            if (!Directory.Exists(Folder)) return list;
            foreach (var f in Directory.EnumerateFiles(Folder, "*" + Extension))
            {
                bool best = System.IO.Path.GetFileName(f).StartsWith(BestPrefix, StringComparison.Ordinal);
                bool ok = TryLoadHeader(f, out var header, out var reason);
                list.Add(new ReplayEntry(f, best, ok, ok ? "" : reason, header));
            }
        }
        // bests: the levels in order, then the players' tracks by name
        list.Sort((a, b) => a.IsBest != b.IsBest ? (a.IsBest ? -1 : 1)
            : a.IsBest ? a.IsOwnTrack != b.IsOwnTrack ? (a.IsOwnTrack ? 1 : -1)
                : a.IsOwnTrack && a.LevelName != b.LevelName ? string.CompareOrdinal(a.LevelName, b.LevelName)
                : a.LevelNumber != b.LevelNumber ? a.LevelNumber.CompareTo(b.LevelNumber) : a.RaceSize.CompareTo(b.RaceSize)
            : string.CompareOrdinal(b.Path, a.Path));
        return list;
    }

    /// <summary>Deletes one replay of this folder; false when it was not there (or is not one of ours).</summary>
    public bool Delete(ReplayEntry entry) => Delete(entry.Path);

    public bool Delete(string path)
    {
        lock (_gate)
        {
            string full = System.IO.Path.GetFullPath(path);
            // only a replay file directly in this folder: a list entry must never reach elsewhere
            if (!string.Equals(System.IO.Path.GetDirectoryName(full), System.IO.Path.GetFullPath(Folder), StringComparison.Ordinal)
                || !full.EndsWith(Extension, StringComparison.Ordinal) || !File.Exists(full)) return false;
            return TryDelete(full);
        }
    }

    static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Error($"Could not delete the replay {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The kept best run of a level and race size, or null when there is none that can be read.</summary>
    public ReplayRecording? Best(int level, GameManager.playVs size) => BestAt(BestName(level, size));

    /// <summary>The kept best run of a player's track and race size, or null when there is none that can be read.</summary>
    public ReplayRecording? Best(string trackKey, GameManager.playVs size)
        => ReplayFormat.IsTrackKey(trackKey) && trackKey.Length > 0 ? BestAt(BestName(trackKey, size)) : null;

    ReplayRecording? BestAt(string name)
    {
        string path = System.IO.Path.Combine(Folder, name);
        lock (_gate)
        {
            if (!File.Exists(path)) return null;
            if (TryLoad(path, out var rec, out var reason)) return rec;
            DebugLog.Error($"The best run {path} cannot be raced as a ghost: {reason}");
            return null;
        }
    }

    /// <summary>Reads a replay file; the reason says why it cannot be read, and nothing is thrown.</summary>
    public static bool TryLoad(string path, out ReplayRecording? recording, out string reason)
    {
        recording = null;
        if (!ReadBounded(path, out var bytes, out reason)) return false;
        return ReplayFormat.TryRead(bytes, out recording, out reason);
    }

    public static bool TryLoadHeader(string path, out ReplayHeader? header, out string reason)
    {
        header = null;
        if (!ReadBounded(path, out var bytes, out reason)) return false;
        return ReplayFormat.TryReadHeader(bytes, out header, out reason);
    }

    static bool ReadBounded(string path, out byte[] bytes, out string reason)
    {
        bytes = Array.Empty<byte>();
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { reason = "no such file"; return false; }
            if (info.Length > ReplayFormat.MaxFileBytes) { reason = "too large for a replay"; return false; }
            bytes = File.ReadAllBytes(path);
            reason = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = "cannot be read (" + e.Message + ")";
            return false;
        }
    }
}
