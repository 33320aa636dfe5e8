/*
 * Plays headless autopilot races through the game's runtime and measures the replays they leave.
 * Figures races with recording on, off and with an earlier run kept in the folder, then times a
 * bare ReplayRecording, saving, encoding and reading. Fuzz takes the encoded files of three races
 * as seeds, damages copies in Mutant and hands them to ReplayFormat.TryRead while a watchdog
 * thread looks for a stuck read. Both get their material from Race, which waits for pending writes
 * before it takes the shelf's last recording.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game.Content.Animation;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Standings;
using Ridgeline.Game.Replays;
using Ridgeline.Game.Startup;

namespace Ridgeline.Bench;

/// <summary>
/// Replays measured: "replay-figures" records headless races and prints the bytes per recorded
/// second, the recording's cost per physics step and the bytes it allocates, and the time a file
/// takes to write; "replay-fuzz [count]" feeds mutants of those real files to the reader and
/// counts what escapes it (exceptions) or hangs. Reports; asserts nothing, but the fuzz run exits
/// 1 when anything escaped or hung.
/// </summary>
public static class ReplayBench
{
    const float FrameTime = 1f / 60f;

    /// <summary>A headless race as the command line's direct start runs it, to its end; its replay's bytes and the race's own figures.</summary>
    static (byte[] file, ReplayRecording rec, long racingBytes, int racingFrames, TimeSpan racing, long firstBytes) Race(int level, int racers, bool record = true, string? folder = null)
    {
        DebugLog.Console = false;
        DebugLog.SetFile(null);
        var prefs = Preferences.InMemory();
        prefs.SetString(GameManager.help, "false");
        using var rt = new Runtime(prefs);
        rt.Input.Feed.SetScreen(1280, 720);
        // Without a folder the race gets a uniquely named one, deleted at the end, so no earlier
        // replay can influence it. A folder passed in is left alone, which lets one race leave its
        // replay for the next.
        var dir = folder ?? Path.Combine(Path.GetTempPath(), "ridgeline-bench-replays-" + Guid.NewGuid().ToString("N"));
        var shelf = new ReplayShelf(new ReplayStore(dir));
        rt.Resources.Add(ReplayShelf.ResourceName, shelf);
        GameBootstrap.RegisterScenes(rt, new SceneOptions { DirectStart = new RaceStartOptions { Level = level, Bike = 1, Racers = racers }, Autopilot = true });
        rt.LoadSceneNow(GameBootstrap.RaceScene);
        rt.Frame(FrameTime);
        rt.Frame(FrameTime);
        // The recorder is looked up after the scene has loaded and run two frames, and is switched
        // off before the race starts.
        if (!record && shelf.Recorder != null) shelf.Recorder.recordRaces = false;
        var race = RaceManager._instance!;
        long bytes = 0, first = -1;
        int frames = 0;
        var racing = TimeSpan.Zero;
        // Ends once every racer is ranked, or after 14,400 frames (240 simulated seconds) if one
        // never finishes. The Count == 0 test keeps the loop going while the racer list is empty,
        // when 0 < 0 would end it at once.
        for (int i = 0; i < 60 * 240 && (race.allRacers.Count == 0 || race.rank.Count < race.allRacers.Count); i++)
        {
            // Both flags are read before the frame, so the checks below can tell a frame that
            // began in a given state from the one that switched to it.
            bool started = race.isRaceStarted;
            bool recording = shelf.Recorder?.Recording != null;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            rt.Frame(FrameTime);
            if (!started) continue;
            racing += Stopwatch.GetElapsedTime(t0);
            // The counter covers this thread alone, so what a background thread allocates is not
            // in the figure.
            long grew = GC.GetAllocatedBytesForCurrentThread() - before;
            // the frame of the first recorded step makes the recording's buffer: once a race, not per step
            if (!recording && shelf.Recorder?.Recording != null) { first = grew; continue; }
            bytes += grew;
            frames++;
        }
        rt.Frame(FrameTime);
        // Order matters: the recording is kept, its write gets up to 30 s to finish, and then the
        // result is read and the folder deleted. Deleting earlier could pull the folder from under
        // a write.
        shelf.Recorder?.Keep();
        shelf.WaitForWrites(TimeSpan.FromSeconds(30));
        var rec = shelf.Last;
        // The bytes are encoded again from memory, not read from disk. With no recording the array
        // is empty and rec is null, so a caller that switches recording off must ignore both.
        byte[] file = rec != null ? ReplayFormat.Write(rec) : Array.Empty<byte>();
        // A folder that cannot be deleted stays in the temp directory and does not spoil the
        // measurement.
        if (folder == null) try { Directory.Delete(dir, true); } catch (IOException) { }
        return (file, rec!, bytes, frames, racing, first);
    }

    public static int Figures(TextWriter output)
    {
        // a first race warms the code up, so neither measured race pays for compiling it
        Race(1, 6);
        var (_, _, offBytes, offFrames, offTime, offFirst) = Race(1, 6, record: false);
        var (file, rec, onBytes, onFrames, onTime, onFirst) = Race(1, 6);
        var kept = Path.Combine(Path.GetTempPath(), "ridgeline-bench-ghost-" + Guid.NewGuid().ToString("N"));
        // Two races share this folder: the first leaves its replay there, and the second is the
        // one measured with that run as its ghost.
        Race(1, 6, folder: kept);
        var (_, _, ghostBytes, ghostFrames, ghostTime, _) = Race(1, 6, folder: kept);
        try { Directory.Delete(kept, true); } catch (IOException) { }
        double seconds = rec.Steps * ReplayRecording.StepSeconds;
        output.WriteLine($"six riders, level 1: {rec.Steps} steps ({seconds:0.00} s), file {file.Length} B = {file.Length / 1024.0:0.0} KB, {file.Length / seconds:0} B per recorded second");
        output.WriteLine($"a six-rider minute: about {file.Length / seconds * 60 / 1024.0:0.0} KB");
        output.WriteLine($"race frames: {onFrames} recorded, {onBytes / (double)Math.Max(1, onFrames):0.#} B per frame; {offFrames} unrecorded, {offBytes / (double)Math.Max(1, offFrames):0.#} B per frame");
        output.WriteLine($"with the best run as a ghost: {ghostFrames} frames, {ghostBytes / (double)Math.Max(1, ghostFrames):0.#} B per frame, {ghostTime.TotalMicroseconds / Math.Max(1, ghostFrames):0.0} us per frame");
        output.WriteLine($"the frame of the first recorded step: {onFirst} B (the buffer for {ReplayRecording.InitialSteps} steps, made once a race)");
        output.WriteLine($"race frame time: recorded {onTime.TotalMicroseconds / Math.Max(1, onFrames):0.0} us, unrecorded {offTime.TotalMicroseconds / Math.Max(1, offFrames):0.0} us");

        // the recording on its own: a step of six riders into a buffer made beforehand
        var poses = new RacerPose[6];
        // Riders start from different values, so the six poses are not copies of one another.
        for (int r = 0; r < 6; r++) poses[r] = new RacerPose { Chassis = new Vector2(r, 1f), FrontAngle = 400f * r, RiderPose = r };
        var buffer = new ReplayRecording(rec.Header, 6);
        // As many steps as the initial buffer holds, so the loop measures filling it and not
        // growing it.
        const int steps = ReplayRecording.InitialSteps;
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long s0 = Stopwatch.GetTimestamp();
        for (int s = 0; s < steps; s++)
        {
            buffer.BeginStep();
            for (int r = 0; r < 6; r++)
            {
                // Moves the chassis a little so that successive steps hold different data.
                poses[r].Chassis.X += 0.2f;
                buffer.Set(r, poses[r]);
            }
        }
        // The time is taken before the allocation count and the printing, which keeps both out of
        // it.
        var spent = Stopwatch.GetElapsedTime(s0);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - a0;
        output.WriteLine($"recording a step of six riders: {spent.TotalNanoseconds / steps:0} ns, {allocated / (double)steps:0.##} B allocated per step ({steps} steps)");

        var dir = Path.Combine(Path.GetTempPath(), "ridgeline-bench-write-" + Guid.NewGuid().ToString("N"));
        var store = new ReplayStore(dir);
        var times = new List<double>();
        for (int i = 0; i < 20; i++)
        {
            long w0 = Stopwatch.GetTimestamp();
            store.Save(rec, out _);
            times.Add(Stopwatch.GetElapsedTime(w0).TotalMilliseconds);
        }
        // Sorting puts the slowest save last and makes index 10, the eleventh of twenty, the
        // median printed below.
        times.Sort();
        long e0 = Stopwatch.GetTimestamp();
        // The same recording encoded without touching the disk; set against the median save, it
        // shows how much of that is file work.
        for (int i = 0; i < 20; i++) ReplayFormat.Write(rec);
        double encode = Stopwatch.GetElapsedTime(e0).TotalMilliseconds / 20;
        output.WriteLine($"writing the file (encode, write, flush to disk, rename, keep): median {times[10]:0.0} ms, worst {times[^1]:0.0} ms; encoding alone {encode:0.0} ms");
        long r0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < 20; i++) ReplayFormat.TryRead(file, out _, out _);
        output.WriteLine($"reading it back: {Stopwatch.GetElapsedTime(r0).TotalMilliseconds / 20:0.0} ms");
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return 0;
    }

    /// <summary>
    /// Returns 1 if any exception left TryRead, otherwise 0; a hang ends the process from the
    /// watchdog with 1.
    /// </summary>
    public static int Fuzz(TextWriter output, int count)
    {
        var seeds = new List<byte[]>();
        // Three levels with six, two and one riders give seeds of differing shape and size.
        foreach (var (level, racers) in new[] { (1, 6), (2, 2), (3, 1) })
        {
            var (file, rec, _, _, _, _) = Race(level, racers);
            output.WriteLine($"seed: level {level}, {racers} riders, {rec.Steps} steps, {file.Length} B");
            seeds.Add(file);
        }
        // A fixed seed, so the same seed files and count give the same mutants and a reported
        // mutant number can be reached again.
        var rng = new Random(22);
        int escaped = 0, read = 0;
        var reasons = new Dictionary<string, int>();
        double worst = 0;
        // Counts finished reads. The main thread adds and the watchdog reads, hence the
        // Interlocked calls; done crosses threads the same way through Volatile.
        long progress = 0;
        bool done = false;
        // a read that never returns shows as no progress for a while
        var watchdog = new Thread(() =>
        {
            // Starts at -1, a value progress never has, so the first wake-up cannot report a hang.
            // If mutant 0 sticks, the wake-up at 5 s stores 0 and the one at 10 s finds 0 again
            // and reports it.
            long seen = -1;
            while (!Volatile.Read(ref done))
            {
                Thread.Sleep(5000);
                long now = Interlocked.Read(ref progress);
                if (now == seen && !Volatile.Read(ref done))
                {
                    output.WriteLine($"HANG: no read finished in 5 s (mutant {now})");
                    // A thread stuck inside a read cannot be asked to stop, so the whole process
                    // ends here.
                    Environment.Exit(1);
                }
                seen = now;
            }
        })
        { IsBackground = true };
        watchdog.Start();
        var all = Stopwatch.StartNew();
        for (int n = 0; n < count; n++)
        {
            var m = Mutant(seeds[n % seeds.Count], rng);
            long t0 = Stopwatch.GetTimestamp();
            try
            {
                bool ok = ReplayFormat.TryRead(m, out var rec, out var why);
                if (ok) read++;
                // Digits are folded to N so that refusals differing just in an offset or size, 17
                // against 902, share one row of the tally.
                string key = ok ? "(read as a replay)" : System.Text.RegularExpressions.Regex.Replace(why, "[0-9]+", "N");
                reasons[key] = reasons.GetValueOrDefault(key) + 1;
            }
            catch (Exception e)
            {
                // Every escape is counted, but just the first five are printed, so one common
                // failure does not flood the output.
                escaped++;
                if (escaped <= 5) output.WriteLine($"ESCAPED: mutant {n}: {e.GetType().Name}: {e.Message}");
            }
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            Interlocked.Increment(ref progress);
        }
        all.Stop();
        Volatile.Write(ref done, true);
        output.WriteLine($"{count} mutants in {all.Elapsed.TotalSeconds:0.0} s ({all.Elapsed.TotalMicroseconds / count:0} us each, the slowest {worst:0.0} ms): {escaped} escaped, 0 hung, {read} still read as replays");
        foreach (var (why, n) in reasons.OrderByDescending(p => p.Value)) output.WriteLine($"  {n,7}  {why}");
        return escaped == 0 ? 0 : 1;
    }

    // One of several kinds of damage; half of the damaged files get a right checksum again, so
    // the damage reaches the header and the frames instead of stopping at the checksum.
    static byte[] Mutant(byte[] seed, Random rng)
    {
        byte[] f;
        switch (rng.Next(7))
        {
            case 0:
                f = (byte[])seed.Clone();
                // Overwrites one to eight places. A draw may repeat a place or hit the value
                // already there, so fewer bytes may change.
                for (int k = 1 + rng.Next(8); k > 0; k--) f[rng.Next(f.Length)] = (byte)rng.Next(256);
                break;
            case 1:
                // Cuts the tail off; the length runs from 0 to one short of the whole, so an empty
                // file is possible.
                f = seed[..rng.Next(seed.Length)];
                break;
            case 2:
                {
                    int at = rng.Next(seed.Length), len = rng.Next(1, 64);
                    var extra = new byte[len];
                    rng.NextBytes(extra);
                    f = [.. seed[..at], .. extra, .. seed[at..]];
                    break;
                }
            case 3:
                {
                    // Removes up to 63 bytes, clamped so the cut never runs past the end.
                    int at = rng.Next(seed.Length), len = Math.Min(rng.Next(1, 64), seed.Length - at);
                    f = [.. seed[..at], .. seed[(at + len)..]];
                    break;
                }
            case 4:
                {
                    // a length or count in the header set to something extreme
                    f = (byte[])seed.Clone();
                    // The integer at offset 10 is taken as a length counted from offset 14: a
                    // value of 100 puts the end at 114. Capping at Length - 4 leaves room for the
                    // four-byte write.
                    int headerEnd = Math.Min(f.Length - 4, 14 + Math.Max(0, BinaryPrimitives.ReadInt32LittleEndian(f.AsSpan(10))));
                    // The upper bound is exclusive and at least 9, so Next always has a valid
                    // range and offsets below 8 stay untouched.
                    int at = rng.Next(8, Math.Max(9, headerEnd));
                    int[] extremes = { 0, -1, int.MaxValue, int.MinValue, 255, 256, 65535, 1 << 24 };
                    BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(Math.Min(at, f.Length - 4)), extremes[rng.Next(extremes.Length)]);
                    break;
                }
            case 5:
                {
                    // the frames replaced by noise or by another seed's
                    f = (byte[])seed.Clone();
                    // Skips the length-prefixed block and four more bytes. The length is clamped
                    // to the file size before the addition, so a huge value cannot overflow.
                    int from = Math.Min(f.Length - 8, 14 + Math.Max(0, Math.Min(f.Length, BinaryPrimitives.ReadInt32LittleEndian(f.AsSpan(10)))) + 4);
                    // Each byte has a one in sixteen chance of being redrawn; the last eight,
                    // where the checksum sits, are left out.
                    for (int i = Math.Max(0, from); i < f.Length - 8; i++) if (rng.Next(16) == 0) f[i] = (byte)rng.Next(256);
                    break;
                }
            default:
                f = new byte[rng.Next(0, 512)];
                rng.NextBytes(f);
                // Ten bytes are needed for the eight-letter mark and the two after it. Half of the
                // long enough noise files get them, so noise can also reach the code behind a
                // check of the opening bytes.
                if (f.Length >= 10 && rng.Next(2) == 0) { "RIDGERPL"u8.CopyTo(f); f[8] = 1; f[9] = 0; }
                break;
        }
        if (f.Length >= 8 && rng.Next(2) == 0)
        {
            // 64-bit FNV-1a over all but the last eight bytes, xor before multiply, relying on
            // ulong wrap-around. It must match the reader's checksum, or these mutants would stop
            // there. A file of exactly eight bytes gets the starting value itself.
            ulong h = 14695981039346656037UL;
            for (int i = 0; i < f.Length - 8; i++) h = (h ^ f[i]) * 1099511628211UL;
            BinaryPrimitives.WriteUInt64LittleEndian(f.AsSpan(f.Length - 8), h);
        }
        return f;
    }
}
