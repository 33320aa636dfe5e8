using System.Collections.Concurrent;
using System.Reflection;
using Ridgeline.Engine;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Replays;

/// <summary>
/// A runtime's replays: the store in the data folder (none for a store-less run), the files being
/// written in the background, the paths written so far, and the race recording now. One per
/// runtime, kept in its resources, so two runtimes (two tests) never share one.
/// </summary>
public sealed class ReplayShelf
{
    public const string ResourceName = "ReplayShelf";
    readonly object _gate = new();
    readonly List<Task> _writes = new();
    readonly ConcurrentQueue<string> _saved = new();

    public ReplayShelf(ReplayStore? store) => Store = store;

    /// <summary>The runtime's shelf, made on first use in the data folder its preferences live in.</summary>
    public static ReplayShelf For(Runtime rt)
        => rt.Resources.GetOrAdd(ResourceName, rt.Prefs.Folder,
            static folder => new ReplayShelf(folder != null ? ReplayStore.InDataFolder(folder) : null));

    public ReplayStore? Store { get; }

    /// <summary>The race scene's recorder while one is open.</summary>
    public ReplayRecorder? Recorder { get; internal set; }

    /// <summary>The replays page of the menu scene open last.</summary>
    public ReplaysPage? Page { get; internal set; }

    /// <summary>The race handed in last (kept in memory, written or not).</summary>
    public ReplayRecording? Last { get; private set; }

    /// <summary>The path of the last file written and whether it became the best.</summary>
    public string? LastPath { get; private set; }
    public bool LastWasBest { get; private set; }

    public static string GameVersion
        => typeof(ReplayShelf).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";

    /// <summary>Writes a race's file off the frame loop; the recording must not change from here on.</summary>
    public void Keep(ReplayRecording rec)
    {
        Last = rec;
        var store = Store;
        if (store == null) return;
        // a thread of its own: a busy pool (pictures being painted, tests in parallel) must not hold the file back
        var write = Task.Factory.StartNew(() =>
        {
            try
            {
                var path = store.Save(rec, out bool best);
                lock (_gate)
                {
                    LastPath = path;
                    LastWasBest = best;
                }
                _saved.Enqueue(path);
                DebugLog.Info("replay saved: " + path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                // nothing the player earned rides on a replay: the race's results are kept apart
                DebugLog.Error($"Could not save the replay in {store.Folder}: {e.Message}");
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        lock (_gate) _writes.Add(write);
    }

    /// <summary>Waits until every file handed in is on disk (at most <paramref name="timeout"/>).</summary>
    public bool WaitForWrites(TimeSpan timeout)
    {
        Task[] writes;
        lock (_gate)
        {
            writes = _writes.ToArray();
            _writes.RemoveAll(t => t.IsCompleted);
        }
        return writes.Length == 0 || Task.WaitAll(writes, timeout);
    }

    /// <summary>The paths written since the last call, oldest first.</summary>
    public List<string> TakeSaved()
    {
        var list = new List<string>();
        while (_saved.TryDequeue(out var p)) list.Add(p);
        return list;
    }

    /// <summary>The best run of a level and race size, once every pending file is written; null when there is none.</summary>
    public ReplayRecording? Best(int level, GameManager.playVs size)
    {
        if (Store == null) return null;
        WaitForWrites(TimeSpan.FromSeconds(5));
        return Store.Best(level, size);
    }

    /// <summary>The best run of a player's track and race size, once every pending file is written; null when there is none.</summary>
    public ReplayRecording? Best(string trackKey, GameManager.playVs size)
    {
        if (Store == null) return null;
        WaitForWrites(TimeSpan.FromSeconds(5));
        return Store.Best(trackKey, size);
    }
}
