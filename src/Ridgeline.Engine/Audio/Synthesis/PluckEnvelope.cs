namespace Ridgeline.Engine.Audio.Synthesis;

/// <summary>A fast linear rise from exactly 0, then an exponential fall: plucks and drums.</summary>
public struct PluckEnvelope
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
