using System.Security.Cryptography;
using System.Text;

namespace Ridgeline.Game.Levels;

/// <summary>
/// The player's own tracks: files in the level format in the data folder's "tracks" folder, read
/// by the same loader and checks as the shipped levels. A file copied in by hand is listed like
/// one saved by the game. Saving writes a temporary file, flushes it and renames it over the old
/// one, so a crash never leaves half a track; the shipped levels' folder is never written.
/// </summary>
public sealed class TrackStore
{
    public const string FolderName = "tracks";
    /// <summary>A track the AI field has proved is remembered under this and its <see cref="Key"/>, so it is raced by the field once.</summary>
    public const string ProofPrefix = "trackProof_";
    /// <summary>A folder stuffed with files still lists quickly; the rest wait until some are removed.</summary>
    public const int MaxFiles = 200;
    const string TempSuffix = ".tmp";

    public TrackStore(string dataFolder, string? shippedFolder = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        Folder = System.IO.Path.Combine(dataFolder, FolderName);
        _shipped = shippedFolder ?? LevelCatalog.ShippedFolder;
    }

    readonly string _shipped;

    /// <summary>Where the tracks are kept.</summary>
    public string Folder { get; }

    /// <summary>Every track file of the folder in name order, the damaged ones with their problem. Never throws.</summary>
    public IReadOnlyList<TrackEntry> List()
    {
        var list = new List<TrackEntry>();
        List<string> paths;
        try
        {
            if (!Directory.Exists(Folder)) return list;
            paths = Directory.EnumerateFiles(Folder, "*.json").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Error($"Cannot list the tracks in {Folder}: {e.Message}");
            return list;
        }
        paths.Sort(StringComparer.Ordinal);
        if (paths.Count > MaxFiles)
        {
            DebugLog.Error($"{Folder} holds {paths.Count} track files; the first {MaxFiles} are listed");
            paths.RemoveRange(MaxFiles, paths.Count - MaxFiles);
        }
        foreach (var p in paths) list.Add(Read(p));
        return list;
    }

    /// <summary>Reads one track file; a fault is kept in the entry, never thrown, and the file is left as it is.</summary>
    public static TrackEntry Read(string path)
    {
        string file = System.IO.Path.GetFileName(path);
        var outcome = RegularFile.TryRead(path, LevelRules.MaxFileBytes, out var bytes, out var problem);
        if (outcome != RegularFile.Outcome.Read)
        {
            var fault = new LevelFormatException(file, "", outcome == RegularFile.Outcome.Missing ? "file not found" : $"cannot be read: {problem}") { Unreadable = true };
            return new TrackEntry { Path = path, FileName = file, Problem = fault.Message, Fault = fault };
        }
        string hash = Fingerprint(bytes);
        try
        {
            var def = LevelLoader.Parse(bytes, file);
            return new TrackEntry { Path = path, FileName = file, Track = def, Hash = hash };
        }
        catch (LevelFormatException e)
        {
            return new TrackEntry { Path = path, FileName = file, Problem = e.Message, Fault = e, Hash = hash };
        }
    }

    /// <summary>
    /// Saves <paramref name="track"/> under the name the player chose (cleaned: see
    /// <see cref="TrackName.Clean"/>) and returns the entry as read back from the disk. The
    /// track is checked before anything is written, so a file the loader refuses is never made.
    /// </summary>
    /// <exception cref="ArgumentException">the name is empty once cleaned</exception>
    /// <exception cref="LevelFormatException">the track does not pass the loader's checks</exception>
    /// <exception cref="IOException">the disk refused; the old file, if any, is untouched</exception>
    public TrackEntry Save(string name, LevelDefinition track)
    {
        string clean = TrackName.Clean(name);
        if (clean.Length == 0) throw new ArgumentException("a track needs a name of at least one letter or digit", nameof(name));
        string file = TrackName.FileName(clean);
        byte[] json = Encoding.UTF8.GetBytes(LevelWriter.Write(clean, track.Theme, track.StartX, track.FinishX, track.Pieces, track.Obstacles));
        LevelLoader.Parse(json, file);
        string target = System.IO.Path.Combine(Folder, file);
        if (IsInside(target, _shipped))
            throw new IOException($"{Folder} is the game's own levels folder; tracks are never saved there");
        Directory.CreateDirectory(Folder);
        string temp = System.IO.Path.Combine(Folder, $".{file}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(json);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            temp = "";
        }
        finally
        {
            if (temp.Length > 0) TryDelete(temp);
        }
        FolderSync.Flush(Folder);
        return Read(target);
    }

    /// <summary>
    /// What a player's track's best times are kept under: "track_" and the fingerprint of the track
    /// as the game writes it, so the same track keeps its times wherever its file lies, and an
    /// edited one starts afresh.
    /// </summary>
    public static string Key(LevelDefinition track)
        => "track_" + Fingerprint(Encoding.UTF8.GetBytes(LevelWriter.Write(track)));

    /// <summary>Sixteen hex digits of the SHA-256 of the file's bytes.</summary>
    public static string Fingerprint(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes), 0, 8);

    static bool IsInside(string path, string folder)
    {
        string full = System.IO.Path.GetFullPath(path);
        string dir = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(folder)) + System.IO.Path.DirectorySeparatorChar;
        var cmp = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (full.StartsWith(dir, cmp)) return true;
        // the data folder may reach the levels through a link
        try
        {
            var real = new DirectoryInfo(System.IO.Path.GetDirectoryName(full)!);
            var shipped = new DirectoryInfo(folder);
            if (!real.Exists || !shipped.Exists) return false;
            string a = real.ResolveLinkTarget(true)?.FullName ?? real.FullName;
            string b = shipped.ResolveLinkTarget(true)?.FullName ?? shipped.FullName;
            return string.Equals(System.IO.Path.TrimEndingDirectorySeparator(a), System.IO.Path.TrimEndingDirectorySeparator(b), cmp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Error($"Could not remove the temporary file {path}: {e.Message}");
        }
    }
}
