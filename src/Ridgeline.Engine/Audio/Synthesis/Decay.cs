namespace Ridgeline.Engine.Audio.Synthesis;

/// <summary>A fall by a constant factor per sample: exp(-t / tau) without an exp per sample.</summary>
public struct Decay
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
