using System.Runtime.InteropServices;

namespace Ridgeline.Engine.Platform.Storage;

/// <summary>
/// Makes a rename in a folder survive a power cut. On Linux and macOS a renamed file's new name
/// lives in the folder's own data, which only an fsync of the folder puts on disk; Windows has no
/// such call and journals the rename itself.
/// </summary>
public static class FolderSync
{
    /// <summary>Flushes <paramref name="folder"/>'s entries to disk; true when the system confirmed it. Never throws.</summary>
    public static bool Flush(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return false;
        try
        {
            int fd = Open(folder, 0 /* O_RDONLY */);
            if (fd < 0) return false;
            try { return Fsync(fd) == 0; }
            finally { _ = Close(fd); }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "open", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    static extern int Close(int fd);
}
