using System.Globalization;
using System.Text;

namespace Ridgeline.Engine.Platform.Diagnostics;

/// <summary>
/// Plain line log with an error flag. Lines go to the console (errors to stderr) and to a log
/// file in the player's state folder. Safe to call from any thread; never throws.
/// A line written again and again in a row (a message from every physics step) is written once,
/// then "(repeated N times)" when a different line comes or the file is closed.
/// </summary>
public static class DebugLog
{
    /// <summary>How many runs' logs <see cref="StartRun"/> keeps: ridgeline.log, then ridgeline.1.log and so on.</summary>
    public const int KeptLogs = 5;

    /// <summary>The size a log file may reach; past it, lines go to the console only, so a runaway message cannot fill the disk.</summary>
    public const long DefaultMaxFileBytes = 4L * 1024 * 1024;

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
    static int _repeats;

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

    static void Write(bool isError, string? message)
    {
        message ??= "";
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

                if (_lastText != null && _lastIsError == isError && string.Equals(_lastText, message, StringComparison.Ordinal))
                {
                    _repeats++;
                    return;
                }
                FlushRepeats();
                _lastText = message;
                _lastIsError = isError;
                Emit(isError, message);
            }
        }
        catch
        {
            // A log line must never take the game down (closed console, full disk, ...).
        }
    }

    static void FlushRepeats()
    {
        if (_repeats == 0) return;
        int n = _repeats;
        _repeats = 0;
        Emit(_lastIsError, $"(repeated {n} times)");
    }

    static void Emit(bool isError, string message)
    {
        if (_console)
        {
            if (isError) global::System.Console.Error.WriteLine(message);
            else global::System.Console.Out.WriteLine(message);
        }
        WriteToFile(isError, message);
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

    static void WriteToFile(bool isError, string message)
    {
        var path = CurrentFilePath();
        if (path == null || _fileFull) return;
        try
        {
            _writer ??= OpenWriter(path);
            var line = new StringBuilder(message.Length + 32)
                .Append(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture))
                .Append(isError ? " ERROR " : " INFO  ")
                .Append(message)
                .ToString();
            long size = Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
            if (_fileBytes + size > _maxFileBytes)
            {
                _fileFull = true;
                _writer.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} ERROR Log file is full ({_maxFileBytes} bytes); later lines go to the console only.");
                return;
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
        try { _writer?.Dispose(); } catch { }
        _writer = null;
        _fileBytes = 0;
        _fileFull = false;
    }
}
