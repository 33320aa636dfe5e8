using System.Globalization;
using System.Text;

namespace Ridgeline.Engine.Platform.Diagnostics;

/// <summary>
/// Plain line log with an error flag. Lines go to the console (errors to stderr) and to a log
/// file in the player's state folder. Safe to call from any thread; never throws.
/// A line written again and again in a row (a message from every physics step) is written once,
/// then "(repeated N times)" when a different line comes or the file is closed; two lines taking
/// turns are written once each, then "(last 2 lines repeated N times)". A log line is one line:
/// control characters in a message (a newline in an address from a document) are written as
/// escapes, so no value can forge a line. The file keeps room at its cap for the run's last line.
/// </summary>
public static class DebugLog
{
    /// <summary>How many runs' logs <see cref="StartRun"/> keeps: ridgeline.log, then ridgeline.1.log and so on.</summary>
    public const int KeptLogs = 5;

    /// <summary>The size a log file may reach; past it, lines go to the console only, so a runaway message cannot fill the disk.</summary>
    public const long DefaultMaxFileBytes = 4L * 1024 * 1024;

    // Kept free at the cap for the "file is full" notice and the run's last line.
    const int ClosingRoom = 1024;

    static readonly object Gate = new();
    // A capture sees the lines written in the flow that opened it (and the tasks that flow starts),
    // so tests running side by side never read each other's lines.
    static readonly AsyncLocal<LogCapture[]?> FlowCaptures = new();
    static bool _console = true;
    static bool _fileEnabled = true;
    static string? _filePath;
    static bool _filePathChosen;
    static StreamWriter? _writer;
    static long _fileBytes;
    static long _maxFileBytes = DefaultMaxFileBytes;
    static bool _fileFull;
    static string? _lastText;
    static bool _lastIsError;
    // The line written before the last one, for two lines taking turns.
    static string? _priorText;
    static bool _priorIsError;
    // Lines held back since the last one written: the same line again (period 1) or the last two in turn (period 2).
    static int _repeats;
    static int _period;

    /// <summary>The size cap of the current log file (tests lower it).</summary>
    internal static long MaxFileBytes
    {
        get { lock (Gate) return _maxFileBytes; }
        set { lock (Gate) _maxFileBytes = value; }
    }

    /// <summary>Whether lines are echoed to stdout / stderr.</summary>
    public static bool Console
    {
        get { lock (Gate) return _console; }
        set { lock (Gate) _console = value; }
    }

    /// <summary>The log file in use, or null when file logging is off.</summary>
    public static string? FilePath
    {
        get { lock (Gate) return CurrentFilePath(); }
    }

    public static void Info(string message) => Write(false, message);

    public static void Error(string message) => Write(true, message);

    /// <summary>
    /// The run's last line (why it ended and after how long): written even when the file has
    /// reached its cap, in the room kept for it.
    /// </summary>
    public static void Closing(string message) => Write(false, message, closing: true);

    /// <summary>
    /// Sends later lines to <paramref name="path"/>; null turns file logging off.
    /// The file is opened on the first line written, so a bad path costs nothing until then.
    /// </summary>
    public static void SetFile(string? path)
    {
        lock (Gate)
        {
            CloseWriter();
            _filePath = path;
            _filePathChosen = true;
            _fileEnabled = path != null;
        }
    }

    /// <summary>
    /// Starts this run's log at <paramref name="path"/>: the logs of earlier runs move one place
    /// down (ridgeline.log becomes ridgeline.1.log, and so on), and only the newest
    /// <see cref="KeptLogs"/> are kept. Never throws; a log that cannot be moved is left and appended to.
    /// </summary>
    public static void StartRun(string path)
    {
        lock (Gate)
        {
            CloseWriter();
            try { Rotate(path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                if (_console) global::System.Console.Error.WriteLine($"Could not move the previous logs aside: {ex.Message}");
            }
            _filePath = path;
            _filePathChosen = true;
            _fileEnabled = true;
        }
    }

    /// <summary>The file of the run <paramref name="age"/> runs back: 0 is <paramref name="path"/> itself, then name.1.ext, name.2.ext...</summary>
    public static string OlderLog(string path, int age)
    {
        if (age == 0) return path;
        var folder = Path.GetDirectoryName(path) ?? "";
        return Path.Combine(folder, $"{Path.GetFileNameWithoutExtension(path)}.{age}{Path.GetExtension(path)}");
    }

    static void Rotate(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        for (int age = KeptLogs - 1; age >= 1; age--)
        {
            var from = OlderLog(path, age - 1);
            if (File.Exists(from)) File.Move(from, OlderLog(path, age), overwrite: true);
        }
    }

    /// <summary>Writes the count of a line still being repeated, so nothing is left unsaid at exit.</summary>
    public static void EndRepeats()
    {
        try
        {
            lock (Gate) FlushRepeats();
        }
        catch
        {
            // Never throws, like every other line.
        }
    }

    /// <summary>
    /// Collects every line written until disposed. Unless <paramref name="passThrough"/> is set,
    /// captured lines go nowhere else, which keeps test output quiet.
    /// </summary>
    public static LogCapture Capture(bool passThrough = false)
    {
        var capture = new LogCapture(passThrough);
        var open = FlowCaptures.Value ?? Array.Empty<LogCapture>();
        FlowCaptures.Value = [.. open, capture];
        return capture;
    }

    /// <summary>$XDG_STATE_HOME/ridgeline/ridgeline.log (or ~/.local/state/...) on Linux, LocalApplicationData/Ridgeline elsewhere.</summary>
    public static string DefaultFilePath()
    {
        string folder;
        if (OperatingSystem.IsLinux())
        {
            var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
            if (string.IsNullOrEmpty(state) || !Path.IsPathRooted(state))
                state = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
            folder = Path.Combine(state, "ridgeline");
        }
        else
        {
            folder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Ridgeline");
        }
        return Path.Combine(folder, "ridgeline.log");
    }

    internal static void RemoveCapture(LogCapture capture)
    {
        var open = FlowCaptures.Value;
        if (open != null && Array.IndexOf(open, capture) >= 0)
            FlowCaptures.Value = open.Length == 1 ? null : Array.FindAll(open, c => c != capture);
    }

    static void Write(bool isError, string? message, bool closing = false)
    {
        message = Escaped(message ?? "");
        try
        {
            // Captures are for tests: they see every line as written, unfolded.
            bool swallowed = false;
            var captures = FlowCaptures.Value;
            if (captures != null)
            {
                for (int i = 0; i < captures.Length; i++)
                {
                    if (!captures[i].Add(new LogLine(isError, message))) continue;
                    if (!captures[i].PassThrough) swallowed = true;
                }
            }
            if (swallowed) return;
            lock (Gate)
            {
                if (Folds(isError, message)) return;
                FlushRepeats();
                // the line a flush has just written as it came may be repeated now
                if (Folds(isError, message)) return;
                if (_period == 0 && _repeats == 0 && Same(_priorText, _priorIsError, isError, message) && !Same(_lastText, _lastIsError, isError, message))
                {
                    // the line before the last one again: the two may be taking turns
                    _period = 2;
                    _repeats = 1;
                    return;
                }
                Remember(isError, message);
                Emit(isError, message, closing);
            }
        }
        catch
        {
            // A log line must never take the game down (closed console, full disk, ...).
        }
    }

    static bool Same(string? text, bool textIsError, bool isError, string message)
        => text != null && textIsError == isError && string.Equals(text, message, StringComparison.Ordinal);

    // Whether the line continues the repetition under way (and is held back).
    static bool Folds(bool isError, string message)
    {
        if (_period == 2)
        {
            // held back so far: prior, last, prior, ... so the next one due is prior on an even count
            bool priorDue = _repeats % 2 == 0;
            if (!(priorDue ? Same(_priorText, _priorIsError, isError, message) : Same(_lastText, _lastIsError, isError, message))) return false;
            _repeats++;
            return true;
        }
        if (!Same(_lastText, _lastIsError, isError, message)) return false;
        _period = 1;
        _repeats++;
        return true;
    }

    static void Remember(bool isError, string message)
    {
        _priorText = _lastText;
        _priorIsError = _lastIsError;
        _lastText = message;
        _lastIsError = isError;
    }

    static void FlushRepeats()
    {
        int n = _repeats, period = _period;
        _repeats = 0;
        _period = 0;
        if (n == 0) return;
        string prior = _priorText!, last = _lastText!;
        bool priorIsError = _priorIsError, lastIsError = _lastIsError;
        // after a count, the lines before it are not repeated again: a later count would read as the count's own
        _priorText = null;
        _lastText = null;
        if (period == 1)
        {
            Emit(lastIsError, $"(repeated {n} times)");
            return;
        }
        if (n >= 2) Emit(priorIsError || lastIsError, $"(last 2 lines repeated {n / 2} times)");
        if (n % 2 == 1)
        {
            // a turn begun and not finished: its line is written as it came
            Remember(priorIsError, prior);
            Emit(priorIsError, prior);
        }
    }

    /// <summary>The message with every control character written as an escape (\n, \r, \t, \u001B...); the same string when it has none.</summary>
    internal static string Escaped(string message)
    {
        int i = 0;
        while (i < message.Length && !NeedsEscape(message[i])) i++;
        if (i == message.Length) return message;
        var b = new StringBuilder(message.Length + 16).Append(message, 0, i);
        for (; i < message.Length; i++)
        {
            char c = message[i];
            if (!NeedsEscape(c)) { b.Append(c); continue; }
            switch (c)
            {
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                default: b.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture)); break;
            }
        }
        return b.ToString();
    }

    // Control characters, and the two Unicode line breaks that editors honour as well.
    static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    static void Emit(bool isError, string message, bool closing = false)
    {
        if (_console)
        {
            if (isError) global::System.Console.Error.WriteLine(message);
            else global::System.Console.Out.WriteLine(message);
        }
        WriteToFile(isError, message, closing);
    }

    static string? CurrentFilePath()
    {
        if (!_filePathChosen)
        {
            _filePathChosen = true;
            try { _filePath = DefaultFilePath(); }
            catch { _filePath = null; _fileEnabled = false; }
        }
        return _fileEnabled ? _filePath : null;
    }

    static void WriteToFile(bool isError, string message, bool closing)
    {
        var path = CurrentFilePath();
        if (path == null || (_fileFull && !closing)) return;
        try
        {
            _writer ??= OpenWriter(path);
            var line = new StringBuilder(message.Length + 32)
                .Append(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture))
                .Append(isError ? " ERROR " : " INFO  ")
                .Append(message)
                .ToString();
            long size = Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
            // Ordinary lines stop short of the cap; the room left is for the notice and the last line.
            long room = closing ? _maxFileBytes : _maxFileBytes - Math.Min(ClosingRoom, _maxFileBytes / 4);
            if (_fileBytes + size > room)
            {
                if (!_fileFull)
                {
                    _fileFull = true;
                    var full = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} ERROR Log file is full ({_maxFileBytes} bytes); later lines go to the console only.";
                    _writer.WriteLine(full);
                    _fileBytes += full.Length + Environment.NewLine.Length;
                }
                // a last line too long for the room left is cut, not lost
                if (!closing || _fileBytes + 48 > _maxFileBytes) return;
                int keep = (int)Math.Max(0, Math.Min(line.Length, _maxFileBytes - _fileBytes - Environment.NewLine.Length - 3));
                line = line[..keep] + "...";
                size = Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
            }
            _writer.WriteLine(line);
            _fileBytes += size;
        }
        catch (Exception ex)
        {
            // Give up on the file for this run rather than failing on every line.
            CloseWriter();
            _fileEnabled = false;
            if (_console)
                global::System.Console.Error.WriteLine($"Log file {path} is not writable, file logging is off: {ex.Message}");
        }
    }

    static StreamWriter OpenWriter(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _fileBytes = stream.Length;
        return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    static void CloseWriter()
    {
        FlushRepeats();
        _lastText = null;
        _priorText = null;
        try { _writer?.Dispose(); } catch { }
        _writer = null;
        _fileBytes = 0;
        _fileFull = false;
    }
}
