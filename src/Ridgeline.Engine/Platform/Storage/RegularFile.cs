namespace Ridgeline.Engine.Platform.Storage;

/// <summary>
/// Reads small data files (preferences, levels) without trusting what sits at the path: a named
/// pipe would block the open for ever and a link to a device would stream without end, so only
/// an ordinary file with a size is opened, and never more than the cap is read.
/// </summary>
public static class RegularFile
{
    /// <summary>What <see cref="TryRead"/> found.</summary>
    public enum Outcome
    {
        /// <summary>The bytes were read.</summary>
        Read,
        /// <summary>Nothing is at the path.</summary>
        Missing,
        /// <summary>Something is there, but it is not a file to read (empty, a folder, a pipe, a device) or it is over the cap.</summary>
        NotUsable,
        /// <summary>A file is there but the system refused to read it (permissions, a lock held by another program).</summary>
        Unreadable,
    }

    /// <summary>
    /// Reads <paramref name="path"/> when it is a regular, non-empty file of at most
    /// <paramref name="maxBytes"/>. Links are followed to their final target first. Never throws;
    /// <paramref name="problem"/> says in a few words what was wrong.
    /// </summary>
    public static Outcome TryRead(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        problem = "";
        FileInfo info;
        try
        {
            info = new FileInfo(path);
            if (info.LinkTarget != null)
            {
                if (info.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo target || !target.Exists)
                {
                    problem = "it is a link to nothing readable";
                    return Outcome.NotUsable;
                }
                info = target;
            }
            else if (!info.Exists)
            {
                if (Directory.Exists(path))
                {
                    problem = "it is a folder, not a file";
                    return Outcome.NotUsable;
                }
                return Outcome.Missing;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex.Message;
            return Outcome.Unreadable;
        }

        // Pipes, sockets and devices report no size; an ordinary empty file has nothing to read either.
        if ((info.Attributes & FileAttributes.Device) != 0 || info.Length == 0)
        {
            problem = "it is empty or not a regular file";
            return Outcome.NotUsable;
        }
        if (info.Length > maxBytes)
        {
            problem = $"it is {info.Length} bytes, over the limit of {maxBytes}";
            return Outcome.NotUsable;
        }

        try
        {
            using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            // One byte more than the size it claims: a file that grows or a device that invents a size is caught.
            var buffer = new byte[info.Length + 1];
            int total = 0;
            while (total < buffer.Length)
            {
                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > info.Length)
            {
                problem = "it kept growing while it was read";
                return Outcome.NotUsable;
            }
            bytes = buffer.AsSpan(0, total).ToArray();
            return Outcome.Read;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return Outcome.Unreadable;
        }
    }
}
