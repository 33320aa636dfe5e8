namespace Ridgeline.Engine.Audio.Synthesis;

/// <summary>One-pole low-pass; a high-pass is the input minus it.</summary>
public struct OnePole
{
    double _a, _y;

    public OnePole(double cutoff, int rate) { _a = 0; _y = 0; SetCutoff(cutoff, rate); }

    public void SetCutoff(double cutoff, int rate) => _a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoff / rate);

    public double Low(double x) => _y += _a * (x - _y);

    public double High(double x) => x - Low(x);
}
