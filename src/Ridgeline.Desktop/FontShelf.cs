using Raylib_cs;

namespace Ridgeline.Desktop;

/// <summary>
/// The text faces, rasterised at a ladder of glyph sizes as text asks for them; each face's
/// file is read once.
/// </summary>
internal sealed class FontShelf : IDisposable
{
    readonly DrawStats _stats;

    public FontShelf(DrawStats stats) => _stats = stats;

    const string FontDir = "/usr/share/fonts/truetype/dejavu/";
    const string RegularFile = "DejaVuSans.ttf", BoldFile = "DejaVuSans-Bold.ttf";


    /// <summary>
    /// Glyph sizes fonts are rasterised at. Text is drawn from the first size at or above its
    /// pixel size, so it is only ever shrunk a little, never blown up: sharp at any window size.
    /// </summary>
    internal static readonly int[] FontSizes = { 12, 15, 19, 24, 30, 37, 46, 58, 72, 90, 112, 140, 176, 220 };

    readonly Font[] _regular = new Font[FontSizes.Length], _bold = new Font[FontSizes.Length];
    readonly bool[] _regularTried = new bool[FontSizes.Length], _boldTried = new bool[FontSizes.Length];
    readonly List<Font> _owned = new();

    /// <summary>The index of the first glyph size at or above <paramref name="px"/> (the largest for anything bigger).</summary>
    internal static int FontStep(float px)
    {
        for (int i = 0; i < FontSizes.Length; i++)
            if (FontSizes[i] >= px) return i;
        return FontSizes.Length - 1;
    }

    /// <summary>
    /// From this glyph size up, a size holds printable ASCII and whatever else has been drawn at
    /// it: big text is titles and count-downs, and rasterising the whole set at 220 px takes
    /// longer than several frames. Smaller sizes hold the whole set, for names and any text at all.
    /// </summary>
    internal const int FirstSparseStep = 6;

    readonly HashSet<int>?[] _regularGlyphs = new HashSet<int>?[FontSizes.Length], _boldGlyphs = new HashSet<int>?[FontSizes.Length];

    /// <summary>The face and glyph size to draw <paramref name="text"/> at <paramref name="px"/> from, with any glyph it lacks added.</summary>
    public Font FontFor(bool bold, float px, ReadOnlySpan<char> text)
    {
        int i = FontStep(px);
        var fonts = bold ? _bold : _regular;
        var tried = bold ? _boldTried : _regularTried;
        HashSet<int>? glyphs = null;
        bool grew = false;
        if (i >= FirstSparseStep)
        {
            var sets = bold ? _boldGlyphs : _regularGlyphs;
            if (sets[i] == null)
            {
                // Printable ASCII always: the window library's atlas packing is sound for sets of its default size and up.
                sets[i] = new HashSet<int>();
                for (int ch = 32; ch < 127; ch++) sets[i]!.Add(ch);
            }
            glyphs = sets[i]!;
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 32 && glyphs.Add(rune.Value)) grew = true;
        }
        if (!tried[i] || grew)
        {
            if (tried[i] && _owned.Remove(fonts[i])) Raylib.UnloadFont(fonts[i]);
            tried[i] = true;
            var (font, owned) = LoadFont(bold ? BoldFile : RegularFile, FontSizes[i], glyphs);
            // No bold face on this machine: the regular one is better than the built-in font.
            if (!owned && bold) font = FontFor(false, px, text);
            if (owned) _owned.Add(font);
            fonts[i] = font;
        }
        return fonts[i];
    }

    // Each face's file is read once; every glyph size is rasterised from the same bytes.
    readonly Dictionary<string, byte[]?> _fontFiles = new();

    (Font font, bool owned) LoadFont(string file, int size, HashSet<int>? only)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        if (!_fontFiles.TryGetValue(file, out var data))
        {
            var path = Path.Combine(FontDir, file);
            try
            {
                data = File.Exists(path) ? File.ReadAllBytes(path) : null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                data = null;
            }
            _fontFiles[file] = data;
        }
        if (data != null && data.Length > 0)
        {
            // Small sizes make the window library warn about the tallest capitals; the font is fine.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            var codepoints = Codepoints;
            if (only != null)
            {
                codepoints = new int[only.Count];
                only.CopyTo(codepoints);
                Array.Sort(codepoints);
            }
            var font = Raylib.LoadFontFromMemory(".ttf", data, size, codepoints, codepoints.Length);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // A file that is there but unreadable gives an invalid font that measures as nothing.
            if (Raylib.IsFontValid(font))
            {
                // Text is drawn from the glyph size at or just above its own, so it is never shrunk
                // by more than a quarter: plain bilinear filtering is as sharp, and leaving out the
                // mipmaps saves the driver's first mipmap pass (over a tenth of a second on a
                // software renderer) from the first frame.
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                DropGlyphPictures(font);
                _stats.FontLoaded(size, clock.Elapsed.TotalMilliseconds);
                return (font, true);
            }
        }
        return (Raylib.GetFontDefault(), false);
    }

    /// <summary>
    /// Frees the copy of every glyph's picture the window library keeps after building the atlas
    /// (it is only read to draw text into images, which the game never does): at the big title
    /// sizes that is megabytes per face. Text is drawn from the atlas and measured from the glyphs'
    /// advances and rectangles, which stay.
    /// </summary>
    static unsafe void DropGlyphPictures(Font font)
    {
        if (font.Glyphs == null) return;
        for (int g = 0; g < font.GlyphCount; g++)
        {
            Raylib.UnloadImage(font.Glyphs[g].Image);
            font.Glyphs[g].Image = default;
        }
    }

    // ASCII, Latin-1 and Latin Extended-A (player names), and the punctuation the texts use.
    static readonly int[] Codepoints = BuildCodepoints();

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122 });
        return list.ToArray();
    }


    public void Dispose()
    {
        foreach (var f in _owned) Raylib.UnloadFont(f);
        _owned.Clear();
    }
}
