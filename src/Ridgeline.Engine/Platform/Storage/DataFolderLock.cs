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
        var taken = TryAcquire(folder, out heldElsewhere, out bool blocked, out problem);
        heldElsewhere |= blocked;
        return taken;
    }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (created if missing). Returns null when it is
    /// not taken: another game holds it (<paramref name="heldElsewhere"/>); the lock file is there
    /// but cannot be taken, left by another user or a folder in its place (<paramref name="blocked"/>:
    /// a game could be running unseen, so this one must not start either); or the folder cannot
    /// be used at all (neither flag: nothing can be saved there, so no game's progress is at risk).
    /// <paramref name="problem"/> says what went wrong.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool heldElsewhere, out bool blocked, out string problem)
    {
        heldElsewhere = false;
        blocked = false;
        problem = "";
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return Open(path, FileAccess.ReadWrite);
        }
        catch (IOException ex) when (File.Exists(path))
        {
            // The file is there and someone holds it: another game on this folder.
            heldElsewhere = true;
            problem = ex.Message;
            return null;
        }
        catch (UnauthorizedAccessException ex) when (File.Exists(path))
        {
            // Another user's file: reading is enough to hold the lock, and to see whether it is held.
            try
            {
                return Open(path, FileAccess.Read);
            }
            catch (IOException held)
            {
                heldElsewhere = true;
                problem = held.Message;
            }
            catch (UnauthorizedAccessException)
            {
                blocked = true;
                problem = $"{FileName} cannot be opened: {ex.Message}";
            }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex.Message;
            if (Directory.Exists(path))
            {
                blocked = true;
                problem = $"{FileName} is a folder, not a file";
            }
            return null;
        }
    }

    static DataFolderLock Open(string path, FileAccess access)
        => new(new FileStream(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None), path);

    public void Dispose() => _stream.Dispose();
}
