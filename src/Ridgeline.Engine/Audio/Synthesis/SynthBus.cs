namespace Ridgeline.Engine.Audio.Synthesis;

/// <summary>Processing of whole buffers.</summary>
public static class SynthBus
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
