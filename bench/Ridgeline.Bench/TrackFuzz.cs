/*
 * Damages copies of the shipped level files at random and passes them to LevelLoader.Parse,
 * sorting the outcomes into loaded, refused and crashed. Run draws a file, Mutate applies a few
 * edits to a copy, and ReplaceNumber handles the edit that aims at numbers. A counter of finished
 * mutants is shared with the thread started by Watch, which ends the process when it stops moving.
 * One Random drives file choice and edits alike, so a seed repeats a run as long as the level
 * files are unchanged.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Ridgeline.Game.Levels;

namespace Ridgeline.Bench;

/// <summary>
/// Feeds mutants of the shipped level files to the loader: flipped, cut, doubled and spliced bytes,
/// numbers swapped for hostile ones, brackets thrown in. Every mutant must either load or be
/// refused with a <see cref="LevelFormatException"/>; anything else is a crash, and a call that
/// does not come back within the watchdog's patience is a hang. Prints the counts and the times.
/// </summary>
public static class TrackFuzz
{
    /// <summary>
    /// Spliced in as raw text at any byte, even inside a string or number. They mix numbers at or
    /// past type limits (2147483648 is one above the largest int), stray punctuation, escapes and
    /// control characters, and keys and values in the style of a level file.
    /// </summary>
    static readonly string[] Tokens =
    {
        "NaN", "Infinity", "-Infinity", "1e999", "-1e999", "1e-999", "-0", "0", "-1", "2147483648", "-2147483649",
        "4e38", "1e30", "0.0000001", "99999999999999999999999", "\"\"", "null", "true", "[]", "{}", "[", "]", "{", "}",
        ",", ":", "\"", "\\", "\\u0000", "\\ud800", "\u0000", "\u001b", "/*", "*/", "//", "\"type\"", "\"pieces\"",
        "\"flat\"", "\"gap\"", "\"bumps\"", "\"loop\"", "\"count\": 40", "\"stack\": 3", "\"format\": 2",
    };

    public static int Run(TextWriter output, int count, int seed)
    {
        DebugLog.Console = false;
        DebugLog.SetFile(null);
        var files = Directory.GetFiles(LevelCatalog.ShippedFolder, "level*.json");
        // Directory.GetFiles promises no order; sorting ties each random index to the same file on
        // every machine, which a repeatable seed needs.
        Array.Sort(files, StringComparer.Ordinal);
        var originals = Array.ConvertAll(files, File.ReadAllBytes);
        var names = Array.ConvertAll(files, f => Path.GetFileName(f)!);
        var random = new Random(seed);
        long done = 0;
        int accepted = 0, refused = 0, crashes = 0;
        double slowest = 0;
        string slowestWhat = "";
        using var watchdog = Watch(() => Interlocked.Read(ref done), output);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < count; i++)
        {
            int f = random.Next(originals.Length);
            byte[] mutant = Mutate(originals[f], random);
            long t0 = Stopwatch.GetTimestamp();
            try
            {
                // The result is dropped: returning at all counts as loaded. The last argument is
                // the file's place in the sorted list, from one.
                LevelLoader.Parse(mutant, names[f], f + 1);
                accepted++;
            }
            catch (LevelFormatException)
            {
                refused++;
            }
            catch (Exception e)
            {
                crashes++;
                if (crashes <= 5)
                {
                    // The first five crashing inputs are saved under a name holding seed and
                    // index, so the exact bytes can be loaded again without rerunning.
                    string keep = Path.Combine(Path.GetTempPath(), $"track-fuzz-crash-{seed}-{i}.json");
                    File.WriteAllBytes(keep, mutant);
                    output.WriteLine($"crash on mutant {i} of {names[f]} (kept in {keep}): {e.GetType().Name}: {e.Message}");
                }
            }
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (ms > slowest)
            {
                slowest = ms;
                slowestWhat = $"mutant {i} of {names[f]}, {mutant.Length} bytes";
            }
            Interlocked.Increment(ref done);
        }
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "track-fuzz: {0} mutants (seed {1}) in {2:0.0} s: {3} loaded, {4} refused, {5} crashes, 0 hangs; slowest {6:0.0} ms ({7})",
            count, seed, clock.Elapsed.TotalSeconds, accepted, refused, crashes, slowest, slowestWhat));
        // 0 for a clean run, 1 after a crash; the watchdog exits with 2 for a hang.
        return crashes == 0 ? 0 : 1;
    }

    static byte[] Mutate(byte[] source, Random r)
    {
        var bytes = new List<byte>(source);
        // One to four edits, each made on what the previous one left. The loop stops early once
        // the list is empty, since Next(0) would give an index with no byte behind it.
        int edits = 1 + r.Next(4);
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = r.Next(bytes.Count);
            switch (r.Next(8))
            {
                case 0: bytes[at] = (byte)r.Next(256); break;
                // Flips a single bit, so unlike the overwrite above it always changes the byte.
                case 1: bytes[at] ^= (byte)(1 << r.Next(8)); break;
                case 2: bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + r.Next(64))); break;
                case 3:
                    {
                        // Copies up to 256 bytes, clamped to the end, and inserts them elsewhere,
                        // which can double keys or whole pieces.
                        int len = Math.Min(bytes.Count - at, 1 + r.Next(256));
                        var slice = bytes.GetRange(at, len);
                        bytes.InsertRange(r.Next(bytes.Count), slice);
                        break;
                    }
                case 4: bytes.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[r.Next(Tokens.Length)])); break;
                case 5: ReplaceNumber(bytes, at, r); break;
                // Cuts everything from here on; at 0 this leaves an empty file.
                case 6: bytes.RemoveRange(at, bytes.Count - at); break;
                default:
                    {
                        // a run of brackets: deep nesting where the loader expects a value
                        var open = Encoding.UTF8.GetBytes(new string(r.Next(2) == 0 ? '[' : '{', 1 + r.Next(2000)));
                        bytes.InsertRange(at, open);
                        break;
                    }
            }
        }
        return bytes.ToArray();
    }

    // The number starting at or after the spot is swapped for a hostile one.
    static void ReplaceNumber(List<byte> bytes, int at, Random r)
    {
        // The scan only goes forward, so a spot inside a number replaces just its tail: in 1250
        // with the spot on the 5, drawing -400 gives 12-400.
        int start = at;
        while (start < bytes.Count && !(bytes[start] is >= (byte)'0' and <= (byte)'9' || bytes[start] == '-')) start++;
        // Takes any run of number characters without checking its form: from -3.5e+2, it takes all
        // but the comma.
        int end = start;
        while (end < bytes.Count && (bytes[end] is >= (byte)'0' and <= (byte)'9' || bytes[end] is (byte)'.' or (byte)'-' or (byte)'e' or (byte)'E' or (byte)'+')) end++;
        // No number between the spot and the end: this edit does nothing.
        if (start >= bytes.Count) return;
        string[] numbers = { "0", "-0", "-1", "1e999", "-1e999", "1e-45", "3.4028235e38", "2000", "100000", "0.5", "-400", "400.0001", "40", "1.5", "NaN" };
        bytes.RemoveRange(start, end - start);
        bytes.InsertRange(start, Encoding.UTF8.GetBytes(numbers[r.Next(numbers.Length)]));
    }

    /// <summary>Ends the run with a line when no mutant has finished for 10 s.</summary>
    static IDisposable Watch(Func<long> progress, TextWriter output)
    {
        var stop = new CancellationTokenSource();
        var thread = new Thread(() =>
        {
            // Starts below any real count, so a hang needs two wake-ups with the same value and is
            // reported 10 to 20 s after the last finished mutant.
            long last = -1;
            while (!stop.Token.WaitHandle.WaitOne(TimeSpan.FromSeconds(10)))
            {
                long now = progress();
                if (now == last)
                {
                    output.WriteLine($"track-fuzz: HANG: mutant {now} has not come back in 10 s");
                    // Environment.Exit does not flush a buffered writer, so the message could be
                    // lost without this.
                    output.Flush();
                    Environment.Exit(2);
                }
                last = now;
            }
        })
        { IsBackground = true, Name = "fuzz watchdog" };
        thread.Start();
        return stop;
    }
}
