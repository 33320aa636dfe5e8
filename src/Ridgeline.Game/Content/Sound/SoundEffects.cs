namespace Ridgeline.Game.Content.Sound;

/// <summary>The short sounds, made from the same instruments as the music so they sit in one style.</summary>
internal static class SoundEffects
{
    public const int Rate = 44100;

    // Lengths in seconds: a clip is made of its length first and rendered only when it is heard.
    public const double ClickSeconds = 0.07, ChimeSeconds = 1.0, FanfareSeconds = 2.6, JingleSeconds = 2.2,
        ExplosionSeconds = 1.9, ThumpSeconds = 0.35, BoostSeconds = 0.7;
    const double CountTone = 0.16, GoTone = 0.42, BeepTail = 0.02;
    public const double CountBeepSeconds = CountTone + BeepTail, GoBeepSeconds = GoTone + BeepTail;

    /// <summary>Samples in a clip of <paramref name="seconds"/>.</summary>
    public static int Frames(double seconds) => SynthBuffer.FramesOf(seconds, Rate);

    /// <summary>A crisp tick: a falling sine blip over a very short burst of bright noise.</summary>
    public static float[] Click()
    {
        var b = new SynthBuffer(ClickSeconds, Rate, loops: false);
        var noise = new Noise(7);
        var hp = new OnePole(3000, Rate);
        var toneEnv = new PluckEnvelope(0.0008, 0.011, Rate);
        var tickEnv = new PluckEnvelope(0.0003, 0.0025, Rate);
        var drop = new Decay(0.006, Rate);
        double phase = 0;
        var w = b.At(0);
        for (int i = 0; i < b.Length; i++)
        {
            double f = 1250 + 900 * drop.Next();
            double tone = Math.Sin(Osc.TwoPi * phase) * toneEnv.Next();
            double tick = hp.High(noise.Next()) * tickEnv.Next() * 0.6;
            w.Write(tone + tick);
            phase += f / Rate;
        }
        return Finish(b, -9.0);
    }

    /// <summary>"CONNECTED.": a rising bell arpeggio that rings out on the top note.</summary>
    public static float[] Chime()
    {
        var b = new SynthBuffer(ChimeSeconds, Rate, loops: false);
        int[] notes = { 84, 88, 91, 96 };                 // C6 E6 G6 C7
        for (int k = 0; k < notes.Length; k++)
            SoundInstruments.Bell(b, k * 0.075, notes[k], k == notes.Length - 1 ? 0.9 : 0.6, k == notes.Length - 1 ? 0.16 : 0.09);
        SynthBus.Echo(b, 0.12, 0.25, 0.2);
        return Finish(b, -5.0);
    }

    /// <summary>Race won: a short brass fanfare, three pick-ups into a rising call and a bright held chord.</summary>
    public static float[] Fanfare()
    {
        var b = new SynthBuffer(FanfareSeconds, Rate, loops: false);
        const double v = 0.3;
        SoundInstruments.Brass(b, 0.00, 0.10, 67, v);
        SoundInstruments.Brass(b, 0.14, 0.10, 67, v);
        SoundInstruments.Brass(b, 0.28, 0.10, 67, v);
        SoundInstruments.Brass(b, 0.42, 0.40, 72, v * 1.1);
        SoundInstruments.Brass(b, 0.86, 0.16, 76, v);
        SoundInstruments.Brass(b, 1.04, 0.16, 79, v);
        foreach (var m in new[] { 72, 76, 79, 84 }) SoundInstruments.Brass(b, 1.22, 0.95, m, v * 0.8);
        SoundInstruments.Lead(b, 1.22, 0.95, 84, 0.16, 0.5);
        SoundInstruments.Snare(b, 0.00, 0.12, 11);
        SoundInstruments.Snare(b, 0.14, 0.12, 12);
        SoundInstruments.Snare(b, 0.28, 0.12, 13);
        SoundInstruments.Kick(b, 0.42, 0.5);
        SoundInstruments.Kick(b, 1.22, 0.6);
        SoundInstruments.Cymbal(b, 1.22, 0.22, 14, 0.45);
        return Finish(b, -3.0);
    }

    /// <summary>Race lost: four falling steps, the last sagging down with a wobble.</summary>
    public static float[] Jingle()
    {
        var b = new SynthBuffer(JingleSeconds, Rate, loops: false);
        int[] steps = { 67, 66, 65 };
        for (int k = 0; k < steps.Length; k++) SoundInstruments.Lead(b, k * 0.34, 0.26, steps[k], 0.32, 0.5);

        // the last note bends down a semitone while its vibrato widens
        double start = 1.02, gate = 0.85, release = 0.2;
        int n = (int)((gate + release) * Rate);
        double phase = 0;
        var env = new AdsrEnvelope(0.01, gate, 0.4, 0.75, release, Rate);
        var lp = new OnePole(4200, Rate);
        var w = b.At(start);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double bend = -1.0 * Math.Min(1.0, Math.Max(0.0, (t - 0.15) / 0.7));
            double wobble = Math.Sin(Osc.TwoPi * 6.0 * t) * 0.35 * Math.Min(1.0, t / 0.5);
            double dt = Osc.MidiToHz(64 + bend + wobble) / Rate;
            w.Write(lp.Low(Osc.Pulse(phase, dt, 0.5)) * env.Next() * 0.34);
            phase = Osc.Advance(phase, dt);
        }
        SoundInstruments.Bass(b, start, gate, 40, 0.25, 0.4);
        // a sustained pulse sounds louder than the plucky effects at the same peak
        return Finish(b, -7.0);
    }

    /// <summary>The crash: a low thump, a roar of noise whose brightness falls away, and scattered crackle.</summary>
    public static float[] Explosion()
    {
        var b = new SynthBuffer(ExplosionSeconds, Rate, loops: false);
        var noise = new Noise(4242);
        var crackleNoise = new Noise(77);
        var svf = new StateVariable();
        var rumble = new OnePole(120, Rate);
        var roarEnv = new PluckEnvelope(0.003, 0.42, Rate);
        var lowEnv = new PluckEnvelope(0.01, 0.6, Rate);
        var thumpEnv = new PluckEnvelope(0.002, 0.22, Rate);
        var brightness = new Decay(0.2, Rate);
        var thumpDrop = new Decay(0.07, Rate);
        var thinning = new Decay(0.5, Rate);
        double phase = 0, crackle = 0, norm = Osc.DriveNorm(1.4);
        var w = b.At(0);
        for (int i = 0; i < b.Length; i++)
        {
            double bright = brightness.Next();
            if ((i & 15) == 0) svf.Set(250 + 5500 * bright, 0.8, Rate);
            double wn = noise.Next();
            double roar = svf.Low(wn) * roarEnv.Next();
            double low = rumble.Low(wn) * 4.0 * lowEnv.Next();
            double thump = Math.Sin(Osc.TwoPi * phase) * thumpEnv.Next();
            phase += (35 + 75 * thumpDrop.Next()) / Rate;
            // sparse pops, thinning out as the fire dies
            if (crackleNoise.Next() > 1.0 - 0.0025 * thinning.Next()) crackle = crackleNoise.Next();
            crackle *= 0.93;
            w.Write(Osc.Drive(1.3 * roar + 0.3 * low + 0.55 * thump + 0.35 * crackle, 1.4, norm));
        }
        return Finish(b, -4.5);
    }

    // ---- the race: engine, landing, countdown, boost -------------------------------------------

    /// <summary>Firing rate of the engine loop at pitch 1 (a single at a steady lope).</summary>
    public const double EngineFiring = 40.0;
    /// <summary>Firings in one pass of the loop: a whole number, so the loop has no seam.</summary>
    public const int EngineFiringsPerLoop = 24;

    static int EnginePeriod => (int)Math.Round(Rate / EngineFiring);

    /// <summary>Samples in one pass of the engine loop.</summary>
    public static int EngineLoopFrames => EnginePeriod * EngineFiringsPerLoop;

    /// <summary>
    /// The engine: a loop of identical firings, each a low pulse with a few harmonics and a rasp
    /// of noise, run through a warm filter. Every firing is computed from its place in the loop,
    /// and the filter is run round twice, so the end meets the start without a click.
    /// </summary>
    public static float[] EngineLoop()
    {
        int period = EnginePeriod, n = EngineLoopFrames;
        var data = new float[n];
        var lp = new OnePole(1900, Rate);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                int k = i % period, cycle = i / period;
                double phase = (double)k / period, t = (double)i / Rate;
                double pulse = Math.Exp(-phase * 7.0);
                double body = Math.Sin(Osc.TwoPi * EngineFiring * 2 * t) * 0.6 + Math.Sin(Osc.TwoPi * EngineFiring * 3 * t) * 0.28
                              + Math.Sin(Osc.TwoPi * EngineFiring * 5 * t) * 0.12;
                double rasp = Hash(cycle * 7919 + k) * Math.Exp(-phase * 12.0) * 0.45;
                // a touch of unevenness between firings, the same on every pass
                double swing = 0.85 + 0.15 * Hash(cycle * 31 + 5);
                double v = lp.Low((body * pulse + rasp) * swing);
                if (pass == 1) data[i] = (float)v;
            }
        }
        var b = new SynthBuffer(data, Rate, loops: true);
        SynthBus.BlockDc(b);
        SynthBus.Normalize(b, -8.0);
        return b.Data;
    }

    // A value in -1..1 from an integer, the same every time.
    static double Hash(int x)
    {
        uint h = (uint)x * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFF) / 32767.5 - 1.0;
    }

    /// <summary>A hard landing: a low thud falling in pitch, with a short crunch of dirt.</summary>
    public static float[] LandingThump()
    {
        var b = new SynthBuffer(ThumpSeconds, Rate, loops: false);
        var noise = new Noise(913);
        var dirt = new OnePole(900, Rate);
        var env = new PluckEnvelope(0.002, 0.09, Rate);
        var crunch = new PluckEnvelope(0.001, 0.04, Rate);
        var drop = new Decay(0.05, Rate);
        double phase = 0;
        var w = b.At(0);
        for (int i = 0; i < b.Length; i++)
        {
            w.Write(Math.Sin(Osc.TwoPi * phase) * env.Next() + dirt.Low(noise.Next()) * 1.6 * crunch.Next());
            phase += (45 + 70 * drop.Next()) / Rate;
        }
        return Finish(b, -4.0);
    }

    /// <summary>The countdown's "3", "2", "1": a short square beep.</summary>
    public static float[] CountBeep() => Beep(CountTone, 72);

    /// <summary>"GO": the same beep an octave higher and longer.</summary>
    public static float[] GoBeep() => Beep(GoTone, 84);

    static float[] Beep(double seconds, int midi)
    {
        var b = new SynthBuffer(seconds + BeepTail, Rate, loops: false);
        var env = new AdsrEnvelope(0.004, seconds, 0.8, 0.8, 0.02, Rate);
        var lp = new OnePole(5000, Rate);
        double dt = Osc.MidiToHz(midi) / Rate, phase = 0;
        var w = b.At(0);
        for (int i = 0; i < b.Length; i++)
        {
            w.Write(lp.Low(Osc.Pulse(phase, dt, 0.5)) * env.Next() * 0.5);
            phase = Osc.Advance(phase, dt);
        }
        return Finish(b, -8.0);
    }

    /// <summary>The boost: a rush of air whose brightness climbs, under a rising whine.</summary>
    public static float[] BoostBurst()
    {
        var b = new SynthBuffer(BoostSeconds, Rate, loops: false);
        var noise = new Noise(2718);
        var svf = new StateVariable();
        var env = new AdsrEnvelope(0.03, 0.45, 0.4, 0.7, 0.2, Rate);
        double phase = 0;
        var w = b.At(0);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate;
            if ((i & 15) == 0) svf.Set(600 + 5200 * Math.Min(1.0, t / 0.45), 1.2, Rate);
            double dt = (300 + 900 * Math.Min(1.0, t / 0.5)) / Rate;
            double e = env.Next();
            w.Write((svf.Low(noise.Next()) * 1.1 + Osc.Triangle(phase) * 0.25) * e);
            phase = Osc.Advance(phase, dt);
        }
        return Finish(b, -5.0);
    }

    static float[] Finish(SynthBuffer b, double peakDbfs)
    {
        SynthBus.BlockDc(b);
        SynthBus.FadeOut(b, 0.01);
        SynthBus.Normalize(b, peakDbfs);
        return b.Data;
    }
}
