namespace Ridgeline.Desktop;

/// <summary>
/// What drawing costs, frame by frame: draw calls (a new texture or a flushed batch) and the
/// window pixels filled, overdraw included. With RIDGELINE_DRAW_STATS=1 in the environment, a
/// log line sums up every few seconds of frames drawn; with 2, the line also names what filled
/// the most pixels.
/// </summary>
internal sealed class DrawStats
{
    const int ReportEvery = 300;

    int _calls, _frames, _skipped, _painted, _kept;
    double _pixels, _screen, _paintMs;
    int _frameCalls;
    double _framePixels;
    int _windowPixels;

    static readonly string? Setting = Environment.GetEnvironmentVariable("RIDGELINE_DRAW_STATS");

    public bool Reports { get; init; } = Setting is "1" or "2";

    /// <summary>Pixels are summed by what drew them (costs a little: only when asked).</summary>
    public bool Detailed { get; init; } = Setting == "2";

    /// <summary>With <see cref="Detailed"/>: what the next pixels filled belong to.</summary>
    public string Tag { get; set; } = "";

    readonly Dictionary<string, double> _byTag = new();

    /// <summary>Draw calls of the last frame drawn.</summary>
    public int LastCalls { get; private set; }
    /// <summary>Pixels filled in the last frame drawn.</summary>
    public double LastPixels { get; private set; }

    public void BeginFrame(int width, int height)
    {
        _frameCalls = 0;
        _framePixels = 0;
        _windowPixels = width * height;
    }

    /// <summary>Pixels of the window the frame is drawn into.</summary>
    public int WindowPixels => _windowPixels;

    public void Call() => _frameCalls++;

    /// <summary>A batch sent to the GPU for a reason other than a texture change (a clip, the frame's end).</summary>
    public void Flush() => _frameCalls++;

    public void Fill(double pixels)
    {
        _framePixels += pixels;
        if (Detailed) _byTag[Tag] = _byTag.GetValueOrDefault(Tag) + pixels;
    }

    public void Painted(int textures, double ms)
    {
        _painted += textures;
        _paintMs += ms;
        if (Reports) DebugLog.Info($"Drawing: painted {textures} textures in {ms:0} ms");
    }

    public void FontLoaded(int size, double ms)
    {
        if (Reports) DebugLog.Info($"Drawing: glyphs at {size} px made in {ms:0} ms");
    }

    /// <summary>A frame the host did not draw because nothing on screen had changed.</summary>
    public void Skipped()
    {
        _skipped++;
        MaybeReport();
    }

    /// <summary>A still layer drawn into its texture (it is shown from there until it changes).</summary>
    public void Kept() => _kept++;

    public void EndFrame()
    {
        LastCalls = _frameCalls;
        LastPixels = _framePixels;
        _calls += _frameCalls;
        _pixels += _framePixels;
        _screen += _windowPixels;
        _frames++;
        MaybeReport();
    }

    void MaybeReport()
    {
        if (_frames + _skipped < ReportEvery) return;
        if (Reports)
            DebugLog.Info(_frames == 0
                ? $"Drawing: {_skipped} frames left as they were (nothing changed)"
                : $"Drawing: {_frames} frames drawn, {_skipped} left as they were; a frame drawn: {_calls / (double)_frames:0.#} draw calls, "
                + $"{_pixels / _frames / 1e6:0.00} Mpx filled ({_pixels / Math.Max(1, _screen):0.00} times the window), {_kept} layers kept"
                + (Detailed && _frames > 0 ? "; most: " + string.Join(", ", _byTag.OrderByDescending(kv => kv.Value).Take(12).Select(kv => $"{kv.Key} {kv.Value / _screen:0.00}")) : ""));
        _byTag.Clear();
        _calls = _frames = _skipped = _kept = 0;
        _pixels = _screen = 0;
    }
}
