namespace Ridgeline.Game.Content.Sound;

/// <summary>
/// A mono render target. A looping buffer wraps every note that runs past its end round to its
/// start, exactly as the next pass of the loop would hear it, so the loop joins without a seam.
/// </summary>
internal sealed class SynthBuffer
{
    public readonly float[] Data;
    public readonly int Rate;
    public readonly bool Loops;

    public SynthBuffer(double seconds, int rate, bool loops)
    {
        Rate = rate;
        Loops = loops;
        Data = new float[(int)Math.Round(seconds * rate)];
    }

    /// <summary>Around samples made elsewhere.</summary>
    public SynthBuffer(float[] data, int rate, bool loops)
    {
        Rate = rate;
        Loops = loops;
        Data = data;
    }

    public int Length => Data.Length;

    public int IndexOf(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>A writer that adds sample after sample from <paramref name="seconds"/> on.</summary>
    public Cursor At(double seconds)
    {
        int i = Math.Max(0, IndexOf(seconds));
        if (Loops && Data.Length > 0) i %= Data.Length;
        return new Cursor(Data, i, Loops);
    }

    /// <summary>Adds successive samples; in a looping buffer it runs on round the start.</summary>
    public struct Cursor
    {
        readonly float[] _data;
        readonly bool _loops;
        int _i;

        public Cursor(float[] data, int index, bool loops)
        {
            _data = data;
            _i = index;
            _loops = loops;
        }

        public void Write(double value)
        {
            if ((uint)_i < (uint)_data.Length) _data[_i] += (float)value;
            if (++_i == _data.Length && _loops) _i = 0;
        }
    }

    /// <summary>Adds another buffer of the same length, scaled.</summary>
    public void Mix(SynthBuffer other, double gain)
    {
        for (int i = 0; i < Data.Length; i++) Data[i] += (float)(other.Data[i] * gain);
    }
}

/// <summary>Small deterministic noise source: the same sounds on every run.</summary>
internal struct Noise
{
    uint _state;

    public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>White noise in -1..1.</summary>
    public double Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / 2147483648.0 - 1.0;
    }
}

/// <summary>One-pole low-pass; a high-pass is the input minus it.</summary>
internal struct OnePole
{
    double _a, _y;

    public OnePole(double cutoff, int rate) { _a = 0; _y = 0; SetCutoff(cutoff, rate); }

    public void SetCutoff(double cutoff, int rate) => _a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoff / rate);

    public double Low(double x) => _y += _a * (x - _y);

    public double High(double x) => x - Low(x);
}

/// <summary>State-variable filter (trapezoidal), stable under fast cutoff sweeps.</summary>
internal struct StateVariable
{
    double _ic1, _ic2, _a1, _a2, _a3, _k;

    public void Set(double cutoff, double q, int rate)
    {
        double g = Math.Tan(Math.PI * Math.Min(cutoff, rate * 0.45) / rate);
        _k = 1.0 / q;
        _a1 = 1.0 / (1.0 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public double Low(double x)
    {
        double v3 = x - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return v2;
    }
}

/// <summary>Oscillators and envelopes shared by every instrument, so all sounds share one palette.</summary>
internal static class Osc
{
    public const double TwoPi = Math.PI * 2.0;

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>Band-limited step correction: keeps saw and pulse edges from aliasing into a hiss.</summary>
    static double Blep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1.0; }
        if (t > 1.0 - dt) { t = (t - 1.0) / dt; return t * t + t + t + 1.0; }
        return 0.0;
    }

    /// <summary>Saw in -1..1 at <paramref name="phase"/> (0..1) with phase step <paramref name="dt"/>.</summary>
    public static double Saw(double phase, double dt) => 2.0 * phase - 1.0 - Blep(phase, dt);

    /// <summary>Pulse of the given duty cycle, with its DC offset removed.</summary>
    public static double Pulse(double phase, double dt, double duty)
    {
        double v = phase < duty ? 1.0 : -1.0;
        v += Blep(phase, dt);
        double shifted = phase - duty;
        if (shifted < 0) shifted += 1.0;
        v -= Blep(shifted, dt);
        return v - (2.0 * duty - 1.0);
    }

    public static double Triangle(double phase) => phase < 0.5 ? 4.0 * phase - 1.0 : 3.0 - 4.0 * phase;

    public static double Advance(double phase, double dt)
    {
        phase += dt;
        return phase >= 1.0 ? phase - Math.Floor(phase) : phase;
    }

    /// <summary>Soft clipping, for a driven "amp" and for taming drum peaks; <paramref name="norm"/> is <see cref="DriveNorm"/> of the amount.</summary>
    public static double Drive(double x, double amount, double norm) => Math.Tanh(x * amount) * norm;

    /// <summary>Scales a drive so that full scale in stays full scale out.</summary>
    public static double DriveNorm(double amount) => 1.0 / Math.Tanh(amount);
}

/// <summary>A steady sine made by rotation: no sin() per sample. Starts at 0.</summary>
internal struct Sine
{
    double _c, _s;
    readonly double _cw, _sw;

    public Sine(double hz, int rate)
    {
        double w = Osc.TwoPi * hz / rate;
        _cw = Math.Cos(w);
        _sw = Math.Sin(w);
        _c = 1;
        _s = 0;
    }

    public double Next()
    {
        double v = _s;
        double c = _c * _cw - _s * _sw;
        _s = _s * _cw + _c * _sw;
        _c = c;
        return v;
    }
}

/// <summary>A fall by a constant factor per sample: exp(-t / tau) without an exp per sample.</summary>
internal struct Decay
{
    double _v;
    readonly double _k;

    public Decay(double tau, int rate, double from = 1.0)
    {
        _v = from;
        _k = Math.Exp(-1.0 / (tau * rate));
    }

    public double Next()
    {
        double v = _v;
        _v *= _k;
        return v;
    }
}

/// <summary>A fast linear rise from exactly 0, then an exponential fall: plucks and drums.</summary>
internal struct PluckEnvelope
{
    readonly double _step;
    double _rise;
    int _attackLeft;
    Decay _fall;

    public PluckEnvelope(double attack, double tau, int rate)
    {
        _attackLeft = Math.Max(1, (int)Math.Round(attack * rate));
        _step = 1.0 / _attackLeft;
        _rise = 0;
        _fall = new Decay(tau, rate);
    }

    public double Next()
    {
        if (_attackLeft == 0) return _fall.Next();
        _attackLeft--;
        double v = _rise;
        _rise += _step;
        return v;
    }
}

/// <summary>
/// Attack, decay towards the sustain level while the gate is held, then a release that eases out
/// from wherever the gate let go. Starts at exactly 0, so notes never click on.
/// </summary>
internal struct AdsrEnvelope
{
    readonly int _attack, _gate, _release;
    readonly double _sustain;
    Decay _decay;
    double _held;
    int _i;

    public AdsrEnvelope(double attack, double gate, double decay, double sustain, double release, int rate)
    {
        _attack = Math.Max(1, (int)Math.Round(attack * rate));
        _gate = (int)Math.Round(gate * rate);
        _release = Math.Max(1, (int)Math.Round(release * rate));
        _sustain = sustain;
        _decay = new Decay(decay, rate);
        _held = 0;
        _i = 0;
    }

    public double Next()
    {
        int i = _i++;
        if (i < _gate)
        {
            _held = i < _attack ? (double)i / _attack : _sustain + (1.0 - _sustain) * _decay.Next();
            return _held;
        }
        double x = (double)(i - _gate) / _release;
        return x >= 1.0 ? 0.0 : _held * (1.0 - x) * (1.0 - x);
    }
}

/// <summary>Processing of whole buffers.</summary>
internal static class SynthBus
{
    /// <summary>
    /// Feedback echo. On a looping buffer it runs round the loop twice, so the echoes of the end
    /// land at the start and the loop is in its steady state everywhere.
    /// </summary>
    public static void Echo(SynthBuffer buf, double delaySeconds, double feedback, double wet)
    {
        var x = buf.Data;
        int n = x.Length;
        int d = Math.Max(1, (int)Math.Round(delaySeconds * buf.Rate));
        var w = new double[n];
        int passes = buf.Loops ? 2 : 1;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < n; i++)
            {
                int j = i - d;
                if (j < 0)
                {
                    if (!buf.Loops) { w[i] = 0; continue; }
                    j += n;
                }
                w[i] = x[j] + feedback * w[j];
            }
        for (int i = 0; i < n; i++) x[i] += (float)(wet * w[i]);
    }

    /// <summary>Removes DC and rumble below ~20 Hz; circular on a loop, as the echo.</summary>
    public static void BlockDc(SynthBuffer buf)
    {
        var lp = new OnePole(20.0, buf.Rate);
        var x = buf.Data;
        if (buf.Loops) for (int i = 0; i < x.Length; i++) lp.Low(x[i]);
        for (int i = 0; i < x.Length; i++) x[i] -= (float)lp.Low(x[i]);
    }

    /// <summary>Scales the buffer so its peak sits at <paramref name="peakDbfs"/>.</summary>
    public static void Normalize(SynthBuffer buf, double peakDbfs)
    {
        double peak = 0;
        foreach (var s in buf.Data) peak = Math.Max(peak, Math.Abs(s));
        if (peak <= 0) return;
        double g = Math.Pow(10.0, peakDbfs / 20.0) / peak;
        var x = buf.Data;
        for (int i = 0; i < x.Length; i++) x[i] = (float)(x[i] * g);
    }

    /// <summary>
    /// Gentle soft clipping of the whole mix: rounds off the few drum peaks that would otherwise
    /// set the level, so the music is not quieter than it needs to be. Memoryless, so loops stay seamless.
    /// </summary>
    public static void Saturate(SynthBuffer buf, double amount)
    {
        Normalize(buf, 0.0);
        double norm = Osc.DriveNorm(amount);
        var x = buf.Data;
        for (int i = 0; i < x.Length; i++) x[i] = (float)Osc.Drive(x[i], amount, norm);
    }

    /// <summary>Fades a one-shot's last milliseconds to silence, so it never ends on a step.</summary>
    public static void FadeOut(SynthBuffer buf, double seconds)
    {
        int n = Math.Min(buf.Length, (int)(seconds * buf.Rate));
        var x = buf.Data;
        for (int i = 0; i < n; i++)
        {
            int k = x.Length - 1 - i;
            x[k] = (float)(x[k] * ((double)i / n));
        }
    }
}
