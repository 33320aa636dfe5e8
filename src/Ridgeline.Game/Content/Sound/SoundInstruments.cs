/*
 * Synthesises single notes and drum hits, sample by sample, into a SynthBuffer the caller owns;
 * several clips in SoundEffects are built from them. Each method turns its times into a sample
 * count, sets up its own oscillators, envelopes and filters, opens a writer with b.At(start) and
 * writes one sample per loop pass. Calls share nothing but the buffer, so notes can overlap.
 * Envelopes, filters and noise carry state from sample to sample, which makes the number and order
 * of their calls part of the sound. Oscillator phases are counted in cycles, advanced by frequency
 * / rate after each sample.
 */
namespace Ridgeline.Game.Content.Sound;

/// <summary>
/// The game's instruments: a bright pulse lead, a plucked square arpeggio, a warm saw pad, a
/// filtered saw bass, a driven power-chord "guitar", a brass stab, a bell and a small drum kit.
/// Each adds one note to a buffer; times are in seconds.
/// </summary>
internal static class SoundInstruments
{
    /// <summary>Pulse lead with a short delayed vibrato.</summary>
    public static void Lead(SynthBuffer b, double start, double gate, double midi, double vel, double duty = 0.25)
    {
        int rate = b.Rate;
        const double release = 0.09;
        // The loop covers gate plus release, and the envelope gets the same two values. Change
        // them together, or the note is cut off before its release ends.
        int n = (int)((gate + release) * rate);
        double f = Osc.MidiToHz(midi), phase = 0, dt = f / rate;
        var env = new AdsrEnvelope(0.006, gate, 0.12, 0.7, release, rate);
        var lp = new OnePole(5200, rate);
        var w = b.At(start);
        for (int i = 0; i < n; i++)
        {
            // The vibrato is recomputed every 32 samples, about 0.7 ms at 44100 Hz, which is ample
            // for a 5.5 Hz wobble; dt holds its value in between.
            if ((i & 31) == 0)
            {
                double t = (double)i / rate;
                // No vibrato for the first 0.18 s, then a linear rise to 0.45 % of the pitch at
                // 0.43 s. At 0.305 s the depth is half that, 0.00225.
                double depth = t < 0.18 ? 0 : Math.Min(1.0, (t - 0.18) / 0.25) * 0.0045;
                dt = f * (1.0 + depth * Math.Sin(Osc.TwoPi * 5.5 * t)) / rate;
            }
            w.Write(lp.Low(Osc.Pulse(phase, dt, duty)) * env.Next() * vel);
            phase = Osc.Advance(phase, dt);
        }
    }

    /// <summary>Short square pluck for arpeggios.</summary>
    public static void Pluck(SynthBuffer b, double start, double midi, double vel, double tau = 0.085)
    {
        int rate = b.Rate;
        // Six time constants: an exponential decay has e^-6, about 0.25 %, left by then. The
        // default tau gives 0.51 s.
        int n = (int)(tau * 6 * rate);
        double dt = Osc.MidiToHz(midi) / rate, phase = 0;
        var env = new PluckEnvelope(0.002, tau, rate);
        var lp = new OnePole(3400, rate);
        var w = b.At(start);
        for (int i = 0; i < n; i++)
        {
            double e = env.Next();
            // The envelope has not reached zero when the loop stops, so the last samples ramp down
            // from 63/64 to 1/64 to avoid a click.
            if (i > n - 64) e *= (n - i) / 64.0;
            w.Write(lp.Low(Osc.Pulse(phase, dt, 0.5)) * e * vel);
            phase = Osc.Advance(phase, dt);
        }
    }

    /// <summary>Two slightly detuned saws, softly filtered, slow to swell.</summary>
    public static void Pad(SynthBuffer b, double start, double gate, double midi, double vel)
    {
        int rate = b.Rate;
        const double release = 0.45;
        int n = (int)((gate + release) * rate);
        double f = Osc.MidiToHz(midi);
        // The saws sit 0.4 % above and below the note, so they beat at 0.008 * f, about 3.5 Hz at
        // 440 Hz. Unequal start phases keep their edges from coinciding at the onset.
        double dt1 = f * 1.004 / rate, dt2 = f * 0.996 / rate, p1 = 0, p2 = 0.37;
        var env = new AdsrEnvelope(0.25, gate, 0.6, 0.8, release, rate);
        var lp1 = new OnePole(1700, rate);
        var lp2 = new OnePole(1700, rate);
        var w = b.At(start);
        for (int i = 0; i < n; i++)
        {
            double x = 0.5 * (Osc.Saw(p1, dt1) + Osc.Saw(p2, dt2));
            // Two one-pole filters in series fall off twice as steeply as one; each needs its own
            // instance because each remembers its own past signal.
            w.Write(lp2.Low(lp1.Low(x)) * env.Next() * vel);
            p1 = Osc.Advance(p1, dt1);
            p2 = Osc.Advance(p2, dt2);
        }
    }

    /// <summary>Saw and square sub through a resonant low-pass that closes after each pluck.</summary>
    public static void Bass(SynthBuffer b, double start, double gate, double midi, double vel, double brightness = 1.0)
    {
        int rate = b.Rate;
        const double release = 0.04;
        int n = (int)((gate + release) * rate);
        double f = Osc.MidiToHz(midi);
        double dt = f / rate, dtSub = f * 0.5 / rate, p = 0, ps = 0;
        var env = new AdsrEnvelope(0.003, gate, 0.2, 0.75, release, rate);
        var sweep = new Decay(0.07, rate);
        var svf = new StateVariable();
        var w = b.At(start);
        for (int i = 0; i < n; i++)
        {
            // Stepped on every sample although the cutoff is set only on every 16th: inside the
            // if, the sweep would run 16 times slower.
            double open = sweep.Next();
            // Pass 0 meets the condition, so the filter is set before its first use. With open at
            // 1 and brightness 0.4 the cutoff is 780 Hz; it sinks towards 180 Hz as open fades.
            if ((i & 15) == 0) svf.Set(180 + 1500 * brightness * open, 1.3, rate);
            double x = 0.7 * Osc.Saw(p, dt) + 0.45 * Osc.Pulse(ps, dtSub, 0.5);
            w.Write(svf.Low(x) * env.Next() * vel);
            p = Osc.Advance(p, dt);
            ps = Osc.Advance(ps, dtSub);
        }
    }

    /// <summary>Root, fifth and octave of detuned saws, driven into soft clipping and darkened: a palm-muted rock chord.</summary>
    public static void PowerChord(SynthBuffer b, double start, double gate, double rootMidi, double vel, double mute = 0.11)
    {
        int rate = b.Rate;
        const double release = 0.05;
        int n = (int)((gate + release) * rate);
        // Six voices in pairs: 2k and 2k + 1 are the sharp and flat saw of interval k.
        Span<double> dts = stackalloc double[6];
        Span<double> ps = stackalloc double[6];
        ReadOnlySpan<double> intervals = stackalloc double[] { 0, 7, 12 };
        for (int k = 0; k < 3; k++)
        {
            double f = Osc.MidiToHz(rootMidi + intervals[k]);
            dts[2 * k] = f * 1.003 / rate;
            dts[2 * k + 1] = f * 0.997 / rate;
            // Start phases are 0, 0.5, 0.11, 0.57, 0.22 and 0.64, all different, so the six saw
            // edges do not stack into one spike.
            ps[2 * k] = 0.11 * k;
            ps[2 * k + 1] = 0.5 + 0.07 * k;
        }
        var env = new AdsrEnvelope(0.003, gate, mute, 0.25, release, rate);
        var lp1 = new OnePole(2600, rate);
        var lp2 = new OnePole(3200, rate);
        var hp = new OnePole(90, rate);
        // The norm belongs to this drive amount; the Drive call below must use the same 3.5.
        double norm = Osc.DriveNorm(3.5);
        var w = b.At(start);
        for (int i = 0; i < n; i++)
        {
            double x = 0;
            for (int k = 0; k < 6; k++)
            {
                x += Osc.Saw(ps[k], dts[k]);
                ps[k] = Osc.Advance(ps[k], dts[k]);
            }
            double y = Osc.Drive(x / 6.0, 3.5, norm);
            // The filters come after the drive because clipping creates new harmonics; filtering
            // only before it would leave those in.
            w.Write(hp.High(lp2.Low(lp1.Low(y))) * env.Next() * vel);
        }
    }

    /// <summary>A brass-like stab: a saw whose filter opens with the attack.</summary>
    public static void Brass(SynthBuffer b, double start, double gate, double midi, double vel)
    {
        int rate = b.Rate;
        const double release = 0.18;
        int n = (int)((gate + release) * rate);
        double f = Osc.MidiToHz(midi);
        double dt1 = f * 1.002 / rate, dt2 = f * 0.998 / rate, p1 = 0, p2 = 0.5;
        var env = new AdsrEnvelope(0.02, gate, 0.3, 0.8, release, rate);
        var settle = new Decay(0.5, rate);
        var svf = new StateVariable();
        var w = b.At(start);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            // Rises from 0 over 40 ms while settle pulls it down. The cutoff below is a multiple
            // of f, from 2 up towards 8, so high and low notes keep a similar brightness.
            double open = Math.Min(1.0, t / 0.04) * settle.Next();
            // the filter opens over the attack and settles back: the "blare" of a brass note
            if ((i & 15) == 0) svf.Set(f * (2.0 + 6.0 * open), 0.9, rate);
            double x = 0.5 * (Osc.Saw(p1, dt1) + Osc.Saw(p2, dt2));
            w.Write(svf.Low(x) * env.Next() * vel);
            p1 = Osc.Advance(p1, dt1);
            p2 = Osc.Advance(p2, dt2);
        }
    }

    /// <summary>A bell: sine partials, slightly inharmonic above the octave, each with its own decay.</summary>
    public static void Bell(SynthBuffer b, double start, double midi, double vel, double tau = 0.35)
    {
        int rate = b.Rate;
        // The length follows the fundamental, the slowest partial to decay; the others use shorter
        // fractions of tau.
        int n = (int)(tau * 6 * rate);
        double f = Osc.MidiToHz(midi);
        var p1 = new Sine(f, rate); var e1 = new PluckEnvelope(0.002, tau, rate);
        var p2 = new Sine(f * 2.0, rate); var e2 = new PluckEnvelope(0.002, tau * 0.6, rate);
        var p3 = new Sine(f * 3.01, rate); var e3 = new PluckEnvelope(0.002, tau * 0.35, rate);
        var p4 = new Sine(f * 4.2, rate); var e4 = new PluckEnvelope(0.002, tau * 0.2, rate);
        var w = b.At(start);
        for (int i = 0; i < n; i++)
        {
            // The partial weights sum to 1.75, so peaks can exceed vel; the chime levels its mix
            // afterwards in Finish.
            double x = p1.Next() * e1.Next() + 0.45 * p2.Next() * e2.Next() + 0.2 * p3.Next() * e3.Next() + 0.1 * p4.Next() * e4.Next();
            if (i > n - 128) x *= (n - i) / 128.0;
            w.Write(x * vel);
        }
    }

    // ---- drums ---------------------------------------------------------------------------

    public static void Kick(SynthBuffer b, double start, double vel)
    {
        int rate = b.Rate;
        int n = (int)(0.42 * rate);
        double phase = 0, norm = Osc.DriveNorm(1.6);
        var noise = new Noise(0x51u);
        var body = new PluckEnvelope(0.0015, 0.16, rate);
        var drop = new Decay(0.028, rate);
        // At 44100 Hz the click lasts 176 samples and its rise 22.
        int clickLen = (int)(0.004 * rate), clickRise = (int)(0.0005 * rate);
        var w = b.At(start);
        for (int i = 0; i < n; i++)
        {
            double f = 48 + 115 * drop.Next();
            double x = Math.Sin(Osc.TwoPi * phase) * body.Next();
            // The click ramps up, then falls linearly to zero at clickLen, so neither end steps.
            // It is added before the drive, which shapes it together with the body.
            if (i < clickLen) x += noise.Next() * 0.25 * Math.Min(1.0, (double)i / clickRise) * (1.0 - (double)i / clickLen);
            x = Osc.Drive(x, 1.6, norm);
            if (i > n - 256) x *= (n - i) / 256.0;
            w.Write(x * vel);
            // The phase is never wrapped: sine is periodic, and a hit this short runs through only
            // some tens of cycles.
            phase += f / rate;
        }
    }

    /// <summary>
    /// A 190 Hz tone under noise kept roughly between 900 and 7500 Hz, the noise ringing about
    /// twice as long. The seed picks the noise; the fanfare passes 11, 12 and 13 so its three hits
    /// differ.
    /// </summary>
    public static void Snare(SynthBuffer b, double start, double vel, uint seed)
    {
        int rate = b.Rate;
        int n = (int)(0.3 * rate);
        var noise = new Noise(seed);
        var tone = new Sine(190, rate);
        var toneEnv = new PluckEnvelope(0.001, 0.045, rate);
        var rattleEnv = new PluckEnvelope(0.001, 0.085, rate);
        // The length is fixed at 0.3 s, only about 3.5 time constants of the rattle, so the
        // closing fade has an audible tail to bring down.
        var hp = new OnePole(900, rate);
        var lp = new OnePole(7500, rate);
        var w = b.At(start);
        for (int i = 0; i < n; i++)
        {
            double x = tone.Next() * toneEnv.Next() * 0.55 + lp.Low(hp.High(noise.Next())) * rattleEnv.Next();
            if (i > n - 128) x *= (n - i) / 128.0;
            w.Write(x * vel);
        }
    }

    /// <summary>
    /// Noise through two high-passes in series, for a steep cut below 6500 Hz. tau sets both decay
    /// and length: the default lasts 0.132 s.
    /// </summary>
    public static void Hat(SynthBuffer b, double start, double vel, uint seed, double tau = 0.022)
    {
        int rate = b.Rate;
        int n = (int)(tau * 6 * rate);
        var noise = new Noise(seed);
        var env = new PluckEnvelope(0.0008, tau, rate);
        var hp1 = new OnePole(6500, rate);
        var hp2 = new OnePole(6500, rate);
        var w = b.At(start);
        for (int i = 0; i < n; i++)
        {
            double x = hp2.High(hp1.High(noise.Next())) * env.Next();
            if (i > n - 64) x *= (n - i) / 64.0;
            w.Write(x * vel);
        }
    }

    /// <summary>
    /// Noise between about 3800 and 11000 Hz, cut at five time constants: 2.75 s by default, 2.25 s
    /// for the fanfare's tau of 0.45.
    /// </summary>
    public static void Cymbal(SynthBuffer b, double start, double vel, uint seed, double tau = 0.55)
    {
        int rate = b.Rate;
        int n = (int)(tau * 5 * rate);
        var noise = new Noise(seed);
        var env = new PluckEnvelope(0.002, tau, rate);
        var hp = new OnePole(3800, rate);
        var lp = new OnePole(11000, rate);
        var w = b.At(start);
        for (int i = 0; i < n; i++)
        {
            double x = lp.Low(hp.High(noise.Next())) * env.Next();
            // About 0.7 % of an exponential decay remains at five time constants; 256 samples,
            // some 6 ms at 44100 Hz, take it down smoothly.
            if (i > n - 256) x *= (n - i) / 256.0;
            w.Write(x * vel);
        }
    }
}
