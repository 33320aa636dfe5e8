using System.Text;

namespace Ridgeline.Engine.Platform.Diagnostics;

/// <summary>
/// Plain line log with an error flag. Lines go to the console (errors to stderr) and to a log
/// file in the player's state folder. Safe to call from any thread; never throws.
/// </summary>
public static class DebugLog
{
    // Keeps a single session's log from growing without bound across many runs.
    const long RotateAtBytes = 1024 * 1024;

    static readonly object Gate = new();
    // A capture sees the lines written in the flow that opened it (and the tasks that flow starts),
    // so tests running side by side never read each other's lines.
    static readonly AsyncLocal<LogCapture[]?> FlowCaptures = new();
    static bool _console = true;
    static bool _fileEnabled = true;
    static string? _filePath;
    static bool _filePathChosen;
    static StreamWriter? _writer;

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

                if (_console)
                {
                    if (isError) global::System.Console.Error.WriteLine(message);
                    else global::System.Console.Out.WriteLine(message);
                }
                WriteToFile(isError, message);
            }
        }
        catch
        {
            // A log line must never take the game down (closed console, full disk, ...).
        }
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
        if (path == null) return;
        try
        {
            _writer ??= OpenWriter(path);
            var line = new StringBuilder(message.Length + 32)
                .Append(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ"))
                .Append(isError ? " ERROR " : " INFO  ")
                .Append(message);
            _writer.WriteLine(line.ToString());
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
        var info = new FileInfo(path);
        if (info.Exists && info.Length > RotateAtBytes)
            File.Move(path, path + ".1", overwrite: true);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    static void CloseWriter()
    {
        try { _writer?.Dispose(); } catch { }
        _writer = null;
    }
}
