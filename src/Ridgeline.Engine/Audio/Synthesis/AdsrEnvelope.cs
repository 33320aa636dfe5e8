namespace Ridgeline.Engine.Audio.Synthesis;

/// <summary>
/// Attack, decay towards the sustain level while the gate is held, then a release that eases out
/// from wherever the gate let go. Starts at exactly 0, so notes never click on.
/// </summary>
public struct AdsrEnvelope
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
