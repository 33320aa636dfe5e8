
/*
 * Feeds ImageDecoder with PNG files made in memory by PngWriter and compares the RGBA bytes with
 * values worked out separately from the raw samples. The first tests cover what must decode:
 * colour types, bit depths, row filters, interlacing, palettes, transparency and optional chunks.
 * The later ones cover size limits and broken input, which must return false and log the reason.
 * Decode is the short way in for images that must succeed, and WithIdat assembles files whose
 * header and data need not agree. A log capture opened for each test shows whether, and why, an
 * image was refused.
 */
namespace Ridgeline.Engine.Tests.Platform.Formats;

public sealed class ImageDecoderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the log checks look at a capture opened
    /// for that case.
    /// </summary>
    readonly LogCapture _log = DebugLog.Capture();

    public void Dispose() => _log.Dispose();

    static DecodedImage Decode(byte[] png)
    {
        Assert.True(ImageDecoder.TryDecode(png, out var image));
        return image;
    }

    /// <summary>
    /// Four bytes per pixel, rows from the top without padding: in an image 11 wide, pixel (2,1)
    /// starts at byte (11 + 2) * 4 = 52.
    /// </summary>
    static byte[] Pixel(DecodedImage img, int x, int y) => img.Rgba.AsSpan((y * img.Width + x) * 4, 4).ToArray();

    [Fact]
    public void A_two_by_two_rgba_image_decodes_to_its_pixels()
    {
        // The outer index is the row, which is why the writer's callback reads colours[y, x]. The
        // half-transparent white also shows that colour is not multiplied by alpha.
        var colours = new[,] { { new[] { 255, 0, 0, 255 }, new[] { 0, 255, 0, 255 } }, { new[] { 0, 0, 255, 255 }, new[] { 255, 255, 255, 128 } } };
        var png = new PngWriter { Width = 2, Height = 2, Pixel = (x, y) => colours[y, x] }.Build();

        var img = Decode(png);

        Assert.Equal(2, img.Width);
        Assert.Equal(2, img.Height);
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128 }, img.Rgba);
        // A good image must decode without a word in the log.
        Assert.Empty(_log.Lines);
    }

    // Raw samples of a busy test pattern, and the RGBA the decoder must turn them into.
    static int[] RawSamples(string format, int x, int y) => format switch
    {
        "rgb8" => new[] { (x * 23 + y * 7) % 256, (x * x + y * 31) % 256, (x * y * 13 + 5) % 256 },
        "rgba16" => new[] { (x * 5003 + y * 77) % 65536, (x * y * 911) % 65536, (y * 12007) % 65536, (x * 3001 + 4000) % 65536 },
        "gray4" => new[] { (x * 3 + y * 5) % 16 },
        "graya8" => new[] { (x * 37) % 256, (y * 41 + x) % 256 },
        _ => throw new ArgumentException(format),
    };

    /// <summary>
    /// This is the conversion rule written out independently of the decoder. 16-bit samples keep
    /// their high byte, so 0x1234 becomes 0x12. 4-bit grey is multiplied by 17, which takes 15 to
    /// 255 exactly. Formats without alpha become opaque.
    /// </summary>
    static byte[] ExpectedRgba(string format, int[] s) => format switch
    {
        "rgb8" => new[] { (byte)s[0], (byte)s[1], (byte)s[2], (byte)255 },
        "rgba16" => new[] { (byte)(s[0] >> 8), (byte)(s[1] >> 8), (byte)(s[2] >> 8), (byte)(s[3] >> 8) },
        "gray4" => new[] { (byte)(s[0] * 17), (byte)(s[0] * 17), (byte)(s[0] * 17), (byte)255 },
        "graya8" => new[] { (byte)s[0], (byte)s[0], (byte)s[0], (byte)s[1] },
        _ => throw new ArgumentException(format),
    };

    public static TheoryData<string, int, bool> FormatsFiltersInterlace()
    {
        // Four formats, five filters and two interlace settings make 40 cases. Filters 0 to 4 are
        // all that PNG defines; 5 is used among the broken files.
        var data = new TheoryData<string, int, bool>();
        foreach (var format in new[] { "rgb8", "rgba16", "gray4", "graya8" })
            for (int filter = 0; filter <= 4; filter++)
                foreach (bool interlaced in new[] { false, true })
                    data.Add(format, filter, interlaced);
        return data;
    }

    [Theory]
    [MemberData(nameof(FormatsFiltersInterlace))]
    public void Every_row_filter_and_interlacing_reproduce_the_pixels(string format, int filter, bool interlaced)
    {
        (int colorType, int depth) = format switch { "rgb8" => (2, 8), "rgba16" => (6, 16), "gray4" => (0, 4), _ => (4, 8) };
        const int w = 11, h = 9;   // odd sizes leave some Adam7 passes short or empty
        // The pattern changes along both x and y, so a filter undone with the wrong neighbour
        // gives wrong pixels. In a flat image such a mistake could go unnoticed.
        var png = new PngWriter
        {
            Width = w,
            Height = h,
            ColorType = colorType,
            BitDepth = depth,
            Filter = (byte)filter,
            Interlaced = interlaced,
            Pixel = (x, y) => RawSamples(format, x, y),
        }.Build();

        var img = Decode(png);

        // Expected pixels are computed from the same raw samples the writer was given, and the
        // message names the first pixel that differs.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                Assert.True(ExpectedRgba(format, RawSamples(format, x, y)).AsSpan().SequenceEqual(Pixel(img, x, y)), $"pixel ({x},{y})");
    }

    /// <summary>
    /// Each sample is multiplied by 255 / (2^depth - 1): 255 at depth 1, 85 at depth 2 and 17 at
    /// depth 4. So 5 at depth 4 becomes 85, the same grey as 1 at depth 2.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0, 1 }, new byte[] { 0, 255 })]
    [InlineData(2, new[] { 0, 1, 2, 3 }, new byte[] { 0, 85, 170, 255 })]
    [InlineData(4, new[] { 0, 5, 15 }, new byte[] { 0, 85, 255 })]
    public void Low_bit_depth_grey_is_scaled_to_full_range(int depth, int[] samples, byte[] expected)
    {
        // 9 pixels wide so the packed row ends part-way through a byte.
        var png = new PngWriter { Width = 9, Height = 1, ColorType = 0, BitDepth = depth, Pixel = (x, _) => new[] { samples[x % samples.Length] } }.Build();

        var img = Decode(png);

        for (int x = 0; x < 9; x++)
            Assert.Equal(new[] { expected[x % samples.Length], expected[x % samples.Length], expected[x % samples.Length], (byte)255 }, Pixel(img, x, 0));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(8)]
    public void Indexed_images_use_the_palette_and_its_transparency(int depth)
    {
        var palette = PngWriter.Chunk("PLTE", new byte[] { 255, 0, 0, 0, 255, 0, 0, 0, 255 });
        var alpha = PngWriter.Chunk("tRNS", new byte[] { 0, 128 });   // the third entry stays opaque
        // One bit can only address two palette entries, so the depth 1 case uses two colours and
        // gets a two-entry palette below.
        int entries = depth == 1 ? 2 : 3;
        var writer = new PngWriter { Width = 5, Height = 2, ColorType = 3, BitDepth = depth, Pixel = (x, y) => new[] { (x + y) % entries } };
        writer.ChunksBeforeData.Add(depth == 1 ? PngWriter.Chunk("PLTE", new byte[] { 255, 0, 0, 0, 255, 0 }) : palette);
        // The transparency chunk follows the palette because its bytes belong to the palette
        // entries in order, and PNG requires that sequence.
        writer.ChunksBeforeData.Add(alpha);

        var img = Decode(writer.Build());

        // Entry 0 takes alpha 0 and entry 1 takes 128. Entry 2 has no alpha byte and so is 255.
        var expected = new[] { new byte[] { 255, 0, 0, 0 }, new byte[] { 0, 255, 0, 128 }, new byte[] { 0, 0, 255, 255 } };
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 5; x++)
                Assert.Equal(expected[(x + y) % entries], Pixel(img, x, y));
    }

    [Fact]
    public void A_colour_key_makes_exactly_matching_pixels_transparent()
    {
        // 16-bit: the key must match the full sample, not just the byte that is kept.
        var writer = new PngWriter
        {
            Width = 3,
            Height = 1,
            ColorType = 2,
            BitDepth = 16,
            Pixel = (x, _) => x switch { 0 => new[] { 0x1234, 0x5678, 0x9ABC }, 1 => new[] { 0x1235, 0x5678, 0x9ABC }, _ => new[] { 0, 0, 0 } },
        };
        // The key is three big-endian 16-bit samples, equal to pixel 0. Pixel 1 differs only in
        // the low byte of red, 0x35 against 0x34, so both decode to the same colour but only pixel
        // 0 becomes transparent.
        writer.ChunksBeforeData.Add(PngWriter.Chunk("tRNS", new byte[] { 0x12, 0x34, 0x56, 0x78, 0x9A, 0xBC }));

        var img = Decode(writer.Build());

        Assert.Equal(new byte[] { 0x12, 0x56, 0x9A, 0 }, Pixel(img, 0, 0));
        Assert.Equal(new byte[] { 0x12, 0x56, 0x9A, 255 }, Pixel(img, 1, 0));
        Assert.Equal(new byte[] { 0, 0, 0, 255 }, Pixel(img, 2, 0));

        var grey = new PngWriter { Width = 2, Height = 1, ColorType = 0, BitDepth = 8, Pixel = (x, _) => new[] { x == 0 ? 7 : 8 } };
        // The key takes two bytes even for 8-bit grey, so sample 7 is written as 0, 7.
        grey.ChunksBeforeData.Add(PngWriter.Chunk("tRNS", new byte[] { 0, 7 }));
        var greyImg = Decode(grey.Build());
        Assert.Equal(new byte[] { 7, 7, 7, 0, 8, 8, 8, 255 }, greyImg.Rgba);
    }

    [Fact]
    public void Optional_chunks_are_skipped_even_when_damaged()
    {
        var text = PngWriter.Chunk("tEXt", "Comment\0made by a test"u8.ToArray());
        text[^1] ^= 0xFF;   // break its checksum
        var writer = new PngWriter { Width = 1, Height = 1, Pixel = (_, _) => new[] { 1, 2, 3, 4 } };
        writer.ChunksBeforeData.Add(text);
        // A lower-case first letter marks a chunk as optional, so a decoder may pass over a type
        // it does not know. ABCD, with a capital, is the opposite case among the broken files.
        writer.ChunksBeforeData.Add(PngWriter.Chunk("rIdG", new byte[] { 1, 2, 3 }));

        Assert.Equal(new byte[] { 1, 2, 3, 4 }, Decode(writer.Build()).Rgba);
    }

    [Fact]
    public void The_largest_allowed_width_decodes()
    {
        // One-bit grey keeps the widest row small: eight pixels to a byte.
        var png = new PngWriter { Width = ImageDecoder.MaxDimension, Height = 1, ColorType = 0, BitDepth = 1, Pixel = (x, _) => new[] { x & 1 } }.Build();

        var img = Decode(png);

        Assert.Equal(ImageDecoder.MaxDimension, img.Width);
        // Byte 4 is the red of pixel 1, whose sample is 1 and therefore white.
        Assert.Equal(255, img.Rgba[4]);
    }

    /// <summary>
    /// The limit is inclusive, and each side is tried alone: 1025 by 1 has few pixels but is still
    /// refused, so the rule is about side length and not area.
    /// </summary>
    [Theory]
    [InlineData(1024, 1024, true)]
    [InlineData(1025, 1, false)]
    [InlineData(1, 1025, false)]
    public void A_caller_s_tighter_limit_holds_on_each_side(int width, int height, bool accepted)
    {
        var png = new PngWriter { Width = width, Height = height, ColorType = 0, BitDepth = 1, Pixel = (_, _) => new[] { 1 } }.Build();

        Assert.Equal(accepted, ImageDecoder.TryDecode(png, 1024, out var img));
        if (accepted) Assert.Equal((width, height), (img.Width, img.Height));
        else Assert.True(_log.HasError("larger than 1024x1024"));
    }

    [Fact]
    public void A_big_header_with_little_data_is_refused_before_decoding()
    {
        // 4096x4096 is allowed, but a few bytes cannot inflate to 64 MB of rows: refuse before allocating.
        var png = WithIdat(PngWriter.Header(4096, 4096, 8, 6), Rows(0, 0, 0, 0, 0));

        // Deflate expands at most about 1032 to 1, so 64 MB of rows needs roughly 65 kB of
        // compressed data. This file holds five bytes of rows, and the logged reason shows that
        // the size check refused it.
        Assert.False(ImageDecoder.TryDecode(png, out _));
        Assert.True(_log.HasError("too short for its size"));
    }

    /// <summary>
    /// A small complete file from which the truncated and damaged cases are cut.
    /// </summary>
    static byte[] ValidPng() => new PngWriter { Width = 4, Height = 4, ColorType = 2, Pixel = (x, y) => new[] { x * 60, y * 60, 99 } }.Build();

    /// <summary>
    /// The header is taken as given, so it can promise something the data does not hold. Chunk
    /// still computes correct checksums, which leaves the intended fault as the reason for refusal.
    /// Chunks in before go between header and data, where a palette belongs.
    /// </summary>
    static byte[] WithIdat(byte[] header, byte[] idatBody, params byte[][] before)
    {
        var chunks = new List<byte[]> { header };
        chunks.AddRange(before);
        chunks.Add(PngWriter.Chunk("IDAT", idatBody));
        chunks.Add(PngWriter.Chunk("IEND", Array.Empty<byte>()));
        return PngWriter.Assemble(chunks.ToArray());
    }

    /// <summary>
    /// The caller supplies the filter byte of each row: Rows(0, 0) is one unfiltered row with one
    /// grey sample of 0.
    /// </summary>
    static byte[] Rows(params byte[] bytes) => PngWriter.Zlib(bytes);

    public static TheoryData<string, byte[]?> Broken()
    {
        var valid = ValidPng();
        // The checksum starts at byte 29: 8 for the signature, 4 for the length, 4 for the type
        // and 13 of header data. A copy is changed because valid is cut up further down.
        var badCrc = (byte[])valid.Clone();
        badCrc[29] ^= 0x01;                                   // first byte of the header's checksum
        var badZlib = WithIdat(PngWriter.Header(1, 1, 8, 0), new byte[] { 0x78, 0x9C, 0xFF, 0xFF, 0xFF, 0xFF, 0x00 });
        // An empty end chunk is exactly 12 bytes, so this removes it whole, while cutting 3 bytes,
        // as another case does, stops inside its checksum.
        var noEnd = valid[..^12];
        var tinyData = Rows(0, 0, 0, 0);

        // Each entry aims at one fault. The 16-bit indexed case carries a palette so that a
        // missing one cannot be the cause. 100,000 squared times four bytes overflows 32 bits, and
        // 0xFFFFFFFF turns negative as a signed int. A six-byte palette has two entries, so index
        // 3 lies outside it. "Rows missing" needs three rows of two bytes and gets four bytes.
        return new TheoryData<string, byte[]?>
        {
            { "null", null },
            { "empty", Array.Empty<byte>() },
            { "garbage", "<html>404 Not Found</html>"u8.ToArray() },
            { "signature only", PngWriter.Signature },
            { "cut inside the header", valid[..20] },
            { "cut inside the data", valid[..(valid.Length / 2)] },
            { "cut inside the end chunk", valid[..^3] },
            { "no end chunk", noEnd },
            { "header checksum", badCrc },
            { "wider than the limit", WithIdat(PngWriter.Header(4097, 1, 8, 0), tinyData) },
            { "huge both ways", WithIdat(PngWriter.Header(100_000, 100_000, 8, 6), tinyData) },
            { "four billion wide", WithIdat(PngWriter.Header(0xFFFFFFFF, 1, 8, 6), tinyData) },
            { "zero height", WithIdat(PngWriter.Header(1, 0, 8, 0), tinyData) },
            { "colour type 5", WithIdat(PngWriter.Header(1, 1, 8, 5), tinyData) },
            { "true colour at depth 4", WithIdat(PngWriter.Header(1, 1, 4, 2), tinyData) },
            { "indexed at depth 16", WithIdat(PngWriter.Header(1, 1, 16, 3), tinyData, PngWriter.Chunk("PLTE", new byte[3])) },
            { "interlace method 2", WithIdat(PngWriter.Header(1, 1, 8, 0, interlace: 2), tinyData) },
            { "compression method 1", WithIdat(PngWriter.Header(1, 1, 8, 0, compression: 1), tinyData) },
            { "indexed without palette", WithIdat(PngWriter.Header(1, 1, 8, 3), Rows(0, 0)) },
            { "index past the palette", WithIdat(PngWriter.Header(2, 1, 8, 3), Rows(0, 0, 3), PngWriter.Chunk("PLTE", new byte[6])) },
            { "unknown row filter", WithIdat(PngWriter.Header(1, 1, 8, 0), Rows(5, 0)) },
            { "rows missing", WithIdat(PngWriter.Header(1, 3, 8, 0), Rows(0, 0, 0, 0)) },
            { "damaged compression", badZlib },
            { "no image data", PngWriter.Assemble(PngWriter.Header(1, 1, 8, 0), PngWriter.Chunk("IEND", Array.Empty<byte>())) },
            { "unknown critical chunk", WithIdat(PngWriter.Header(1, 1, 8, 0), Rows(0, 0), PngWriter.Chunk("ABCD", new byte[1])) },
            { "header not first", PngWriter.Assemble(PngWriter.Chunk("tEXt", new byte[2]), PngWriter.Header(1, 1, 8, 0), PngWriter.Chunk("IDAT", Rows(0, 0)), PngWriter.Chunk("IEND", Array.Empty<byte>())) },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_or_oversized_input_fails_cleanly_with_a_log_line(string label, byte[]? data)
    {
        bool ok = ImageDecoder.TryDecode(data, out var image);

        Assert.False(ok, label);
        // A refused image comes back empty, with no pixel array and no width, so a caller cannot
        // pick up a half-decoded result.
        Assert.Null(image.Rgba);
        Assert.Equal(0, image.Width);
        // Exactly one line per refusal: a fault must not be reported again by a later stage.
        var line = Assert.Single(_log.Lines);
        Assert.True(line.IsError);
        Assert.StartsWith("Image rejected:", line.Text);
        Assert.DoesNotContain("decoder failure", line.Text);   // refused on purpose, not by a stray exception
    }
}
