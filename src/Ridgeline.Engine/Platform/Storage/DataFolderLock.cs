namespace Ridgeline.Engine.Platform.Storage;

/// <summary>
/// Claims a data folder for one running game. Two games writing one preferences file would each
/// overwrite the other's progress, so the second one must not start. The claim is an exclusive
/// lock on a file in the folder: the system drops it when the process ends, even after a crash,
/// so a stale lock file never keeps the game from starting.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "ridgeline.lock";

    readonly FileStream _stream;

    DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        FilePath = path;
    }

    /// <summary>The lock file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (created if missing). Returns null when another
    /// game holds it (<paramref name="heldElsewhere"/> true) or the folder cannot be used; <paramref name="problem"/> says which.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool heldElsewhere, out string problem)
    {
        heldElsewhere = false;
        problem = "";
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream, path);
        }
        catch (IOException ex) when (File.Exists(path))
        {
            // The file is there and someone holds it: another game on this folder.
            heldElsewhere = true;
            problem = ex.Message;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex.Message;
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
