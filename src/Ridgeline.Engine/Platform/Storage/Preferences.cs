using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Text.Unicode;

namespace Ridgeline.Engine.Platform.Storage;

/// <summary>
/// Persistent ints and strings by key. Reads come from memory; <see cref="Flush"/> writes the
/// whole store as one JSON file, atomically, and only when something changed.
/// A key holds one value: setting it as the other type replaces it.
/// A file that exists but cannot be read is never written over in that run; a damaged one is
/// moved aside before anything new is saved. Text that is not valid Unicode (a lone surrogate,
/// bytes that are not UTF-8) is read with the replacement character in its place, never refused.
/// </summary>
public sealed partial class Preferences
{
    public const string FileName = "prefs.json";
    const int FormatVersion = 1;
    const string TempSuffix = ".tmp";
    // A real store is a few kilobytes; anything far larger is not ours.
    const long MaxFileBytes = 4 * 1024 * 1024;

    readonly struct Entry
    {
        public readonly bool IsString;
        public readonly int Int;
        public readonly string? Str;
        public Entry(int value) { IsString = false; Int = value; Str = null; }
        public Entry(string value) { IsString = true; Int = 0; Str = value; }
    }

    readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    bool _dirty;
    bool _lastWriteFailed;
    bool _changedSinceFailure;
    // Set when the file on disk holds progress this run could not load: saving would destroy it.
    bool _fileProtected;

    /// <summary>Opens the store kept in <paramref name="folder"/>; the folder is created on the first write.</summary>
    public Preferences(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    Preferences() { }

    /// <summary>A store with no file behind it, for headless runs and tests; <see cref="Flush"/> only clears the dirty flag.</summary>
    public static Preferences InMemory() => new();

    /// <summary>The folder holding the file, or null for an in-memory store.</summary>
    public string? Folder { get; }

    /// <summary>The store's file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True while changes are not yet on disk.</summary>
    internal bool IsDirty => _dirty;

    /// <summary>Number of files written so far, for tests.</summary>
    internal int WriteCount { get; private set; }

    /// <summary>Number of writes that failed, for tests.</summary>
    internal int FailedWriteCount { get; private set; }

    /// <summary>
    /// True when the file could not be read (or, damaged, could not be moved aside): this run
    /// keeps every change in memory and leaves the file exactly as it found it.
    /// </summary>
    internal bool KeepsFileUntouched => _fileProtected;

    /// <summary>Whether the last successful write also flushed the folder's entries to disk.</summary>
    internal bool LastWriteSyncedFolder { get; private set; }

    /// <summary>$XDG_DATA_HOME/ridgeline (or ~/.local/share/ridgeline) on Linux, ApplicationData/Ridgeline elsewhere.</summary>
    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsLinux())
        {
            var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrEmpty(data) || !Path.IsPathRooted(data))
                data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(data, "ridgeline");
        }
        // macOS maps this to ~/Library/Application Support, Windows to %APPDATA%.
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Ridgeline");
    }

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue)
        => _values.TryGetValue(key, out var e) && !e.IsString ? e.Int : defaultValue;

    public string GetString(string key) => GetString(key, "");

    public string GetString(string key, string defaultValue)
        => _values.TryGetValue(key, out var e) && e.IsString ? e.Str! : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Labels rewrite unchanged values every frame; that must not cost a disk write.
        if (_values.TryGetValue(key, out var e) && !e.IsString && e.Int == value) return;
        _values[key] = new Entry(value);
        MarkDirty();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        if (_values.TryGetValue(key, out var e) && e.IsString && string.Equals(e.Str, value, StringComparison.Ordinal)) return;
        _values[key] = new Entry(value);
        MarkDirty();
    }

    internal void DeleteKey(string key)
    {
        if (_values.Remove(key)) MarkDirty();
    }

    internal void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        MarkDirty();
    }

    /// <summary>
    /// Writes the store if it changed. Call at the end of a frame with changes and on exit.
    /// After a failed write the values stay in memory and the next change tries again,
    /// so a broken disk costs one attempt per change rather than one per frame.
    /// </summary>
    public void Flush()
    {
        if (!_dirty) return;
        if (Folder == null || FilePath == null)
        {
            _dirty = false;
            return;
        }
        if (_lastWriteFailed && !_changedSinceFailure) return;
        if (_fileProtected) return;
        string? temp = null;
        try
        {
            Directory.CreateDirectory(Folder);
            byte[] json = Serialize();
            temp = Path.Combine(Folder, $"{FileName}.{Guid.NewGuid():N}{TempSuffix}");   // the only names the sweep removes
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(json);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            temp = null;
            // The rename is only durable once the folder itself is on disk.
            LastWriteSyncedFolder = FolderSync.Flush(Folder);
            _dirty = false;
            WriteCount++;
            if (_lastWriteFailed) DebugLog.Info($"Preferences saved to {FilePath} again.");
            _lastWriteFailed = false;
        }
        catch (Exception ex)
        {
            if (!_lastWriteFailed)
                DebugLog.Error($"Preferences could not be saved to {FilePath}; changes are kept in memory only: {ex.Message}");
            _lastWriteFailed = true;
            _changedSinceFailure = false;
            FailedWriteCount++;
        }
        finally
        {
            if (temp != null) TryDelete(temp);
        }
    }

    void MarkDirty()
    {
        _dirty = true;
        _changedSinceFailure = true;
    }

    byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("ints");
            foreach (var (key, e) in _values)
                if (!e.IsString) w.WriteNumber(key, e.Int);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (key, e) in _values)
                if (e.IsString) w.WriteString(key, e.Str);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    void Load()
    {
        if (Folder == null || FilePath == null) return;
        RemoveLeftoverTempFiles();
        switch (RegularFile.TryRead(FilePath, MaxFileBytes, out var bytes, out var problem))
        {
            case RegularFile.Outcome.Missing:
                return;
            case RegularFile.Outcome.Unreadable:
                // Unreadable is not damaged: the progress in it may be intact, so it must outlive this run.
                _fileProtected = true;
                DebugLog.Error($"Preferences file {FilePath} could not be read ({problem}); starting from defaults, and this run keeps changes in memory only so the file is left as it is.");
                return;
            case RegularFile.Outcome.NotUsable:
                MoveAside(problem);
                return;
        }

        string? damage = Parse(bytes);
        if (damage != null)
        {
            _values.Clear();
            MoveAside(damage);
        }
    }

    static readonly JsonDocumentOptions ReadOptions = new()
    {
        MaxDepth = 8,
        // Written without them, but a hand edit or another tool may add them; that is no reason to lose the store.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Fills the store from the file's bytes; returns what is wrong with the file as a whole, or
    /// null. A single value of the wrong kind loses that key alone, with a log line.
    /// </summary>
    string? Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
        int mended = 0;
        if (!Utf8.IsValid(json.Span))
        {
            json = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(json.Span));
            mended++;
        }
        var writable = json.ToArray();
        mended += MendSurrogateEscapes(writable);
        json = writable;
        if (mended > 0)
            DebugLog.Error($"Preferences file {FilePath} holds text that is not valid Unicode; it is read with the replacement character in its place.");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException ex)
        {
            return json.Length == 0 ? "the file is empty" : $"it is not valid JSON ({ex.Message})";
        }

        using (doc)
        {
            try
            {
                return Fill(doc.RootElement);
            }
            catch (InvalidOperationException ex)
            {
                // Text the reader still refuses: the file is set aside rather than stopping the game.
                _values.Clear();
                return $"its text cannot be read ({ex.Message})";
            }
        }
    }

    string? Fill(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out int v) || v != FormatVersion)
            return "its version is missing or unknown";
        if (!root.TryGetProperty("ints", out var ints) || ints.ValueKind != JsonValueKind.Object)
            return "\"ints\" is missing or not an object";
        if (!root.TryGetProperty("strings", out var strings) || strings.ValueKind != JsonValueKind.Object)
            return "\"strings\" is missing or not an object";

        foreach (var p in ints.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int i))
                DropKey(p.Name, $"its value {Clip(p.Value.GetRawText())} is not a 32-bit integer");
            else if (!_values.TryAdd(p.Name, new Entry(i)))
                DropKey(p.Name, "it appears twice; the first value is kept");
        }
        foreach (var p in strings.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String)
                DropKey(p.Name, $"its value {Clip(p.Value.GetRawText())} is not a string");
            else if (!_values.TryAdd(p.Name, new Entry(p.Value.GetString()!)))
                DropKey(p.Name, "it appears twice; the first value is kept");
        }
        return null;
    }

    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Writes \uFFFD over every \u escape of a surrogate that is not half of a pair, in place
    /// (both are six bytes); returns how many. Outside strings a backslash is no JSON, so the
    /// escapes are found without following the strings.
    /// </summary>
    static int MendSurrogateEscapes(byte[] s)
    {
        int count = 0, i = 0;
        while (i < s.Length)
        {
            if (s[i] != (byte)'\\') { i++; continue; }
            if (i + 1 >= s.Length) break;
            if (s[i + 1] != (byte)'u' || !TryHex4(s, i + 2, out int v)) { i += 2; continue; }
            if (v is >= 0xD800 and <= 0xDBFF && i + 11 < s.Length && s[i + 6] == (byte)'\\' && s[i + 7] == (byte)'u'
                && TryHex4(s, i + 8, out int low) && low is >= 0xDC00 and <= 0xDFFF)
            {
                i += 12;
                continue;
            }
            if (v is >= 0xD800 and <= 0xDFFF)
            {
                "\\uFFFD"u8.CopyTo(s.AsSpan(i));
                count++;
            }
            i += 6;
        }
        return count;
    }

    static bool TryHex4(byte[] s, int at, out int value)
    {
        value = 0;
        if (at + 4 > s.Length) return false;
        for (int k = 0; k < 4; k++)
        {
            int c = s[at + k], d = c is >= '0' and <= '9' ? c - '0' : c is >= 'a' and <= 'f' ? c - 'a' + 10 : c is >= 'A' and <= 'F' ? c - 'A' + 10 : -1;
            if (d < 0) return false;
            value = value * 16 + d;
        }
        return true;
    }

    void DropKey(string key, string why)
        => DebugLog.Error($"Preferences file {FilePath}: key \"{key}\" is left out, {why}.");

    static string Clip(string s) => s.Length <= 32 ? s : s[..32] + "...";

    void MoveAside(string problem)
    {
        if (FilePath == null) return;
        var aside = $"{FilePath}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try
        {
            // A folder in the file's place is moved as it is; links and pipes move like files.
            if (Directory.Exists(FilePath) && new FileInfo(FilePath).LinkTarget == null) Directory.Move(FilePath, aside);
            else File.Move(FilePath, aside, overwrite: false);
            DebugLog.Error($"Preferences file {FilePath} is damaged ({problem}); moved it to {aside} and started from defaults.");
        }
        catch (Exception ex)
        {
            // Saving now would replace the only copy: keep this run's changes in memory instead.
            _fileProtected = true;
            DebugLog.Error($"Preferences file {FilePath} is damaged ({problem}) and could not be moved aside ({ex.Message}); starting from defaults, and this run keeps changes in memory only so the file is left as it is.");
        }
    }

    void RemoveLeftoverTempFiles()
    {
        if (Folder == null) return;
        try
        {
            if (!Directory.Exists(Folder)) return;
            // An interrupted write leaves only its temp file; the real file is still the previous one.
            foreach (var temp in Directory.EnumerateFiles(Folder, FileName + ".*" + TempSuffix))
                if (OwnTempName().IsMatch(Path.GetFileName(temp))) TryDelete(temp);
        }
        catch (Exception ex)
        {
            DebugLog.Error($"Could not clean up old preference temp files in {Folder}: {ex.Message}");
        }
    }

    // Exactly what Flush creates, so a player's own "prefs.json.backup.tmp" is never touched.
    [GeneratedRegex(@"^prefs\.json\.[0-9a-f]{32}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex OwnTempName();

    static void TryDelete(string path)
    {
        try { File.Delete(path); } catch { }
    }
}
