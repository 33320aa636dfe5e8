
namespace Ridgeline.Game.Levels;

/// <summary>
/// A track trial running on a thread of its own (every runtime belongs to its thread, so the
/// trial's race never touches the game's). The game polls <see cref="Progress"/> and
/// <see cref="IsDone"/> from its frames and never waits.
/// </summary>
public sealed class TrackTrialJob
{
    readonly CancellationTokenSource _cancel = new();
    float _progress;
    volatile bool _done;

    readonly Func<Action<float>, CancellationToken, TrackTrialResult> _trial;

    TrackTrialJob(string what, Func<Action<float>, CancellationToken, TrackTrialResult> trial)
    {
        What = what;
        _trial = trial;
    }

    /// <summary>The file or the day being proved, for the log.</summary>
    public string What { get; }
    /// <summary>The share done, 0 to 1.</summary>
    public float Progress => Volatile.Read(ref _progress);
    public bool IsDone => _done;
    /// <summary>Set once <see cref="IsDone"/>; null when the trial was cancelled or broke (see <see cref="Error"/>).</summary>
    public TrackTrialResult? Result { get; private set; }
    public string? Error { get; private set; }

    internal static TrackTrialJob Start(string what, Func<Action<float>, CancellationToken, TrackTrialResult> trial)
    {
        var job = new TrackTrialJob(what, trial);
        var thread = new Thread(job.Work) { IsBackground = true, Name = "track trial", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return job;
    }

    /// <summary>Stops the trial at its next frame (a page closed, another track chosen).</summary>
    public void Cancel() => _cancel.Cancel();

    void Work()
    {
        try
        {
            Result = _trial(p => Volatile.Write(ref _progress, p), _cancel.Token);
        }
        catch (OperationCanceledException)
        {
            Error = "cancelled";
        }
        catch (Exception e)
        {
            // a broken trial refuses the track; it must never take the game down with it
            Error = $"{e.GetType().Name}: {e.Message}";
            DebugLog.Error($"The trial of {What} broke: {e}");
        }
        Volatile.Write(ref _progress, 1f);
        _done = true;
    }
}
