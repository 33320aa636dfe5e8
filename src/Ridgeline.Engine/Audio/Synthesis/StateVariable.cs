/*
 * Low-passes one sample per Low call using coefficients from Set, which must run first: until then
 * the output is 0.
 */
namespace Ridgeline.Engine.Audio.Synthesis;

/// <summary>State-variable filter (trapezoidal), stable under fast cutoff sweeps.</summary>
public struct StateVariable
{
    double _ic1, _ic2, _a1, _a2, _a3, _k;

    public void Set(double cutoff, double q, int rate)
    {
        // The tangent blows up at half the rate, so cutoff is capped below it: 21600 Hz at 48000.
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
        // Both states carry into the next sample; Set leaves them untouched.
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return v2;
    }
}
