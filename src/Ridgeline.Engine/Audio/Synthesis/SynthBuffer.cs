namespace Ridgeline.Engine.Audio.Synthesis;

/// <summary>
/// A mono render target. A looping buffer wraps every note that runs past its end round to its
/// start, exactly as the next pass of the loop would hear it, so the loop joins without a seam.
/// </summary>
public sealed class SynthBuffer
{
    public readonly float[] Data;
    public readonly int Rate;
    public readonly bool Loops;

    public SynthBuffer(double seconds, int rate, bool loops)
    {
        Rate = rate;
        Loops = loops;
        Data = new float[FramesOf(seconds, rate)];
    }

    /// <summary>Samples in a buffer of <paramref name="seconds"/> at <paramref name="rate"/>: what a clip of it will hold.</summary>
    public static int FramesOf(double seconds, int rate) => (int)Math.Round(seconds * rate);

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
