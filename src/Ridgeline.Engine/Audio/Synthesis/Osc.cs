namespace Ridgeline.Engine.Audio.Synthesis;

/// <summary>Oscillators and envelopes shared by every instrument, so all sounds share one palette.</summary>
public static class Osc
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
