namespace Ridgeline.Game.Content.Sound;

/// <summary>
/// The two music loops. Both are whole numbers of bars rendered into looping buffers, so every
/// tail and echo of the last bar carries over into the first and the loop point is inaudible.
/// </summary>
internal static class SoundMusic
{
    public const int Rate = 44100;

    /// <summary>
    /// Peak of the music: low enough that the loudest effect (the crash, -4.5 dBFS) on top of
    /// it still stays below full scale in the mix.
    /// </summary>
    public const double PeakDbfs = -8.0;

    // One melody note: start and length in beats within its bar, pitch as a MIDI number.
    readonly record struct Note(double Beat, double Beats, int Midi);

    // ---- menu: relaxed, sunny, 120 BPM in C major, 8 bars = 16 s ---------------------------

    const double MenuBpm = 120;

    static readonly int[][] MenuChords =
    {
        new[] { 60, 64, 67 }, new[] { 55, 59, 62 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 },
        new[] { 60, 64, 67 }, new[] { 55, 59, 62 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 },
    };

    static readonly int[] MenuBass = { 48, 43, 45, 41, 48, 43, 41, 43 };

    static readonly Note[][] MenuMelody =
    {
        new Note[] { new(0, 1, 76), new(1, 0.5, 79), new(1.5, 0.5, 81), new(2, 1, 79), new(3, 1, 76) },
        new Note[] { new(0, 1.5, 74), new(1.5, 0.5, 71), new(2, 1, 74), new(3, 1, 79) },
        new Note[] { new(0, 1, 81), new(1, 0.5, 79), new(1.5, 0.5, 76), new(2, 1, 72), new(3, 1, 76) },
        new Note[] { new(0, 1.5, 77), new(1.5, 0.5, 76), new(2, 2, 74) },
        new Note[] { new(0, 1, 76), new(1, 0.5, 79), new(1.5, 0.5, 84), new(2, 1, 83), new(3, 1, 79) },
        new Note[] { new(0, 1, 81), new(1, 1, 79), new(2, 1, 74), new(3, 1, 71) },
        new Note[] { new(0, 1, 81), new(1, 1, 84), new(2, 0.5, 81), new(2.5, 0.5, 79), new(3, 1, 77) },
        new Note[] { new(0, 1.5, 79), new(1.5, 0.5, 77), new(2, 1, 74), new(3, 1, 71) },
    };

    static readonly int[] ArpPattern = { 0, 1, 2, 3, 2, 1, 2, 3, 0, 1, 2, 3, 2, 1, 2, 1 };

    public static float[] MenuTheme() => Master(RenderMenu(loops: true, passes: 1));

    /// <summary>Samples in one pass of the menu theme.</summary>
    public static int MenuFrames => SynthBuffer.FramesOf(Seconds(MenuBpm, MenuChords.Length, 1), Rate);

    /// <summary>
    /// The menu theme before its final level: <paramref name="passes"/> times through, into a
    /// looping buffer or a plain one (a plain one of two passes shows how the end runs on into the start).
    /// </summary>
    internal static SynthBuffer RenderMenu(bool loops, int passes)
    {
        double beat = 60.0 / MenuBpm, bar = 4 * beat;
        int bars = MenuChords.Length;
        var mix = new SynthBuffer(Seconds(MenuBpm, bars, passes), Rate, loops);
        var lead = new SynthBuffer(Seconds(MenuBpm, bars, passes), Rate, loops);
        Span<int> tones = stackalloc int[4];

        // the noise seeds start again with every pass, so every pass sounds the same
        for (int p = 0; p < passes; p++)
            for (int b = 0, seed = 1; b < bars; b++)
            {
                double t0 = (p * bars + b) * bar;
                var chord = MenuChords[b];
                foreach (var m in chord) SoundInstruments.Pad(mix, t0, bar - 0.05, m, 0.085);

                tones[0] = chord[0] + 12; tones[1] = chord[1] + 12; tones[2] = chord[2] + 12; tones[3] = chord[0] + 24;
                for (int s = 0; s < 16; s++)
                    SoundInstruments.Pluck(mix, t0 + s * beat / 4, tones[ArpPattern[s]], s % 4 == 0 ? 0.075 : 0.055);

                for (int e = 0; e < 8; e++)
                {
                    int midi = MenuBass[b] + (e == 3 || e == 7 ? 12 : 0);
                    SoundInstruments.Bass(mix, t0 + e * beat / 2, beat / 2 * 0.8, midi, 0.26, 0.7);
                }

                SoundInstruments.Kick(mix, t0, 0.42);
                SoundInstruments.Kick(mix, t0 + 2 * beat, 0.38);
                if (b % 2 == 1) SoundInstruments.Kick(mix, t0 + 2.5 * beat, 0.3);
                SoundInstruments.Snare(mix, t0 + beat, 0.3, (uint)seed++);
                SoundInstruments.Snare(mix, t0 + 3 * beat, 0.3, (uint)seed++);
                for (int e = 0; e < 8; e++) SoundInstruments.Hat(mix, t0 + e * beat / 2, e % 2 == 1 ? 0.1 : 0.06, (uint)seed++);

                foreach (var n in MenuMelody[b])
                    SoundInstruments.Lead(lead, t0 + n.Beat * beat, n.Beats * beat * 0.9, n.Midi, 0.24);
            }

        SynthBus.Echo(lead, 0.75 * beat, 0.3, 0.3);
        mix.Mix(lead, 1.0);
        SynthBus.BlockDc(mix);
        return mix;
    }

    // ---- race: driving synth-rock, 150 BPM in E minor, 12 bars = 19.2 s -------------------

    const double RaceBpm = 150;

    // power-chord roots, bass roots, and the bars where the chords ring out instead of chugging
    static readonly int[] RaceChordRoots = { 40, 48, 43, 50, 40, 48, 43, 50, 45, 48, 50, 47 };
    static readonly int[] RaceBass = { 40, 36, 43, 38, 40, 36, 43, 38, 45, 36, 38, 35 };

    static readonly Note[][] RaceMelody =
    {
        new Note[] { new(0, 0.5, 71), new(0.5, 0.5, 76), new(1, 0.5, 79), new(1.5, 0.5, 76), new(2, 1, 83), new(3, 0.5, 81), new(3.5, 0.5, 79) },
        new Note[] { new(0, 1, 76), new(1, 0.5, 79), new(1.5, 0.5, 76), new(2, 1.5, 72) },
        new Note[] { new(0, 0.5, 74), new(0.5, 0.5, 79), new(1, 0.5, 83), new(1.5, 0.5, 79), new(2, 1, 86), new(3, 0.5, 83), new(3.5, 0.5, 81) },
        new Note[] { new(0, 1, 81), new(1, 0.5, 78), new(1.5, 0.5, 81), new(2, 1.5, 74) },
        new Note[] { new(0, 0.5, 71), new(0.5, 0.5, 76), new(1, 0.5, 79), new(1.5, 0.5, 76), new(2, 1, 83), new(3, 0.5, 81), new(3.5, 0.5, 79) },
        new Note[] { new(0, 1, 76), new(1, 0.5, 79), new(1.5, 0.5, 76), new(2, 1.5, 72) },
        new Note[] { new(0, 0.5, 74), new(0.5, 0.5, 79), new(1, 0.5, 83), new(1.5, 0.5, 79), new(2, 1, 86), new(3, 0.5, 83), new(3.5, 0.5, 81) },
        new Note[] { new(0, 0.5, 81), new(0.5, 0.5, 83), new(1, 0.5, 81), new(1.5, 0.5, 78), new(2, 0.5, 74), new(2.5, 0.5, 76), new(3, 1, 78) },
        new Note[] { new(0, 1.5, 76), new(1.5, 0.5, 81), new(2, 2, 84) },
        new Note[] { new(0, 1, 83), new(1, 1, 81), new(2, 2, 79) },
        new Note[] { new(0, 1, 78), new(1, 1, 81), new(2, 2, 86) },
        new Note[] { new(0, 1, 78), new(1, 1, 83), new(2, 1, 75), new(3, 1, 78) },
    };

    public static float[] RaceTheme() => Master(RenderRace(loops: true, passes: 1));

    /// <summary>Samples in one pass of the race theme.</summary>
    public static int RaceFrames => SynthBuffer.FramesOf(Seconds(RaceBpm, RaceChordRoots.Length, 1), Rate);

    /// <summary>The race theme before its final level; see <see cref="RenderMenu"/>.</summary>
    internal static SynthBuffer RenderRace(bool loops, int passes)
    {
        double beat = 60.0 / RaceBpm, bar = 4 * beat, eighth = beat / 2;
        int bars = RaceChordRoots.Length;
        var mix = new SynthBuffer(Seconds(RaceBpm, bars, passes), Rate, loops);
        var lead = new SynthBuffer(Seconds(RaceBpm, bars, passes), Rate, loops);

        // the noise seeds start again with every pass, so every pass sounds the same
        for (int p = 0; p < passes; p++)
            for (int b = 0, seed = 101; b < bars; b++)
            {
                double t0 = (p * bars + b) * bar;
                bool lift = b >= 8;
                int root = RaceChordRoots[b];

                if (lift)
                {
                    // the last four bars open up: ringing chords on 1 and 3
                    SoundInstruments.PowerChord(mix, t0, 2 * beat * 0.95, root, 0.34, 0.5);
                    SoundInstruments.PowerChord(mix, t0 + 2 * beat, 2 * beat * 0.95, root, 0.3, 0.5);
                }
                else
                {
                    for (int e = 0; e < 8; e++)
                    {
                        bool accent = e == 0 || e == 3 || e == 6;
                        SoundInstruments.PowerChord(mix, t0 + e * eighth, eighth * 0.85, root, accent ? 0.36 : 0.26, accent ? 0.16 : 0.07);
                    }
                }

                for (int e = 0; e < 8; e++)
                {
                    int midi = RaceBass[b] + (e % 2 == 1 ? 12 : 0);
                    SoundInstruments.Bass(mix, t0 + e * eighth, eighth * 0.85, midi, 0.28, 0.9);
                }

                for (int q = 0; q < 4; q++) SoundInstruments.Kick(mix, t0 + q * beat, 0.45);
                if (b % 2 == 1) SoundInstruments.Kick(mix, t0 + 3.5 * beat, 0.34);
                SoundInstruments.Snare(mix, t0 + beat, 0.42, (uint)seed++);
                if (b == bars - 1)
                {
                    // fill into the top of the loop
                    for (int s = 0; s < 4; s++) SoundInstruments.Snare(mix, t0 + 3 * beat + s * beat / 4, 0.22 + 0.06 * s, (uint)seed++);
                }
                else SoundInstruments.Snare(mix, t0 + 3 * beat, 0.42, (uint)seed++);

                for (int e = 0; e < 8; e++)
                {
                    if (e == 5) SoundInstruments.Hat(mix, t0 + e * eighth, 0.09, (uint)seed++, 0.09);
                    else SoundInstruments.Hat(mix, t0 + e * eighth, e % 2 == 1 ? 0.1 : 0.065, (uint)seed++);
                }
                if (b == 0 || b == 8) SoundInstruments.Cymbal(mix, t0, 0.16, (uint)seed++);

                double leadVel = b < 4 ? 0.2 : 0.28;
                foreach (var n in RaceMelody[b])
                    SoundInstruments.Lead(lead, t0 + n.Beat * beat, n.Beats * beat * 0.88, n.Midi, leadVel, lift ? 0.5 : 0.25);
            }

        SynthBus.Echo(lead, 0.75 * beat, 0.28, 0.25);
        mix.Mix(lead, 1.0);
        SynthBus.BlockDc(mix);
        return mix;
    }

    // Length of a theme: whole bars of four beats.
    static double Seconds(double bpm, int bars, int passes) => passes * bars * (4 * (60.0 / bpm));

    /// <summary>The final level of a theme: drum peaks rounded off, then the music's peak.</summary>
    static float[] Master(SynthBuffer mix)
    {
        SynthBus.Saturate(mix, 1.3);
        SynthBus.Normalize(mix, PeakDbfs);
        return mix.Data;
    }
}
