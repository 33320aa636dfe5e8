using System.Globalization;
using Ridgeline.Engine.Audio;
using Ridgeline.Game.Content.Sound;

namespace Ridgeline.Game.Startup;

public static partial class GameBootstrap
{
    /// <summary>
    /// Writes every clip of the game to <paramref name="dir"/> as a 16-bit WAV file and prints each
    /// file with its length and peak level. Returns the process exit code: 0, or 1 when a file
    /// could not be written.
    /// </summary>
    public static int ExportSounds(string dir, TextWriter? output = null, TextWriter? errors = null)
    {
        output ??= Console.Out;
        errors ??= Console.Error;
        if (string.IsNullOrWhiteSpace(dir))
        {
            errors.WriteLine("--export-sounds needs a folder");
            return 1;
        }
        try
        {
            Directory.CreateDirectory(dir);
            foreach (var clip in SoundLibrary.All)
            {
                var path = Path.Combine(dir, SoundFileName(clip));
                WavWriter.Write(path, clip);
                // the level of what was written, after rounding to 16 bits
                var peak = new AudioClip(clip.Name, clip.SampleRate, clip.Channels, clip.ToPcm16()).PeakDbfs();
                output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "{0}  {1:0.000} s  peak {2:0.00} dBFS{3}", path, clip.Length, peak, SoundLibrary.IsLoop(clip) ? "  (loop)" : ""));
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"cannot write sounds to '{dir}': {e.Message}");
            return 1;
        }
    }

    /// <summary>"MenuMusic" is written as "menu_music.wav".</summary>
    public static string SoundFileName(AudioClip clip)
    {
        var sb = new System.Text.StringBuilder();
        foreach (char c in clip.Name)
        {
            if (char.IsUpper(c) && sb.Length > 0) sb.Append('_');
            sb.Append(char.ToLowerInvariant(c));
        }
        return sb.Append(".wav").ToString();
    }
}
