/*
 * Runs GameBootstrap.ExportSounds against a temporary folder and checks its return code, its
 * report and the files it writes. The output and error writers are passed in, so each test can
 * read what was said, and Dispose removes the folder after each test.
 */
using System.Buffers.Binary;
using System.Globalization;
using Ridgeline.Engine.Audio;
using Ridgeline.Game.Content.Sound;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Content;

public sealed class SoundExportTests : IDisposable
{
    /// <summary>
    /// Only a path: nothing is created here, and xUnit builds a new instance for each test, so no
    /// two share a folder.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ridgeline-sounds-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never made or is still in use must not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void Every_clip_is_written_as_a_wav_file_and_reported_with_its_length_and_peak()
    {
        var output = new StringWriter();
        // Neither the folder nor its parent exists yet, so the export has to make both.
        int rc = GameBootstrap.ExportSounds(Path.Combine(_dir, "out"), output, new StringWriter());
        Assert.Equal(0, rc);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(SoundLibrary.All.Count, lines.Length);
        foreach (var clip in SoundLibrary.All)
        {
            var path = Path.Combine(_dir, "out", GameBootstrap.SoundFileName(clip));
            var bytes = File.ReadAllBytes(path);
            // A 44-byte header, then two bytes per mono frame: 1000 frames make 2044 bytes.
            Assert.Equal(44 + clip.Frames * 2, bytes.Length);
            // The sample rate stands at byte 24 of a WAV header.
            Assert.Equal(clip.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
            Assert.Contains(lines, l => l.StartsWith(path) && l.Contains(clip.Length.ToString("0.000", CultureInfo.InvariantCulture) + " s") && l.Contains("dBFS"));
        }
        Assert.True(File.Exists(Path.Combine(_dir, "out", "menu_music.wav")));
        Assert.True(File.Exists(Path.Combine(_dir, "out", "crash_explosion.wav")));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_fails_with_a_message()
    {
        Directory.CreateDirectory(_dir);
        var blocker = Path.Combine(_dir, "file");
        // A plain file takes the folder's place, so it cannot be created.
        File.WriteAllText(blocker, "not a folder");
        var errors = new StringWriter();
        Assert.Equal(1, GameBootstrap.ExportSounds(blocker, new StringWriter(), errors));
        Assert.Contains("cannot write sounds", errors.ToString());
        Assert.Equal(1, GameBootstrap.ExportSounds("  ", new StringWriter(), errors));
    }
}
