namespace Ridgeline.Engine.Audio.Synthesis;

/// <summary>A steady sine made by rotation: no sin() per sample. Starts at 0.</summary>
public struct Sine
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
