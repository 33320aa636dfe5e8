/*
 * Turns the bytes of a PNG file into a top-down RGBA picture, or into false, a default image and
 * one error line in the log. TryDecode checks the signature, then PngDecoder.Decode runs in two
 * stages. ReadChunks walks the chunks, checks each with Crc32, fills a Header and joins the
 * compressed data. Inflate then unpacks that data row by row, where Unfilter restores the bytes
 * and ExpandRow writes the pixels. Problems travel up as strings, with null meaning success, and
 * the Header must be complete before any row is read because row sizes and sample layout come from
 * it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ridgeline.Engine.Platform.Formats;

/// <summary>
/// Decodes downloaded images in managed code. Sizes are checked before anything is allocated and
/// damaged input gives false with a log line, never an exception.
/// </summary>
public static class ImageDecoder
{
    /// <summary>
    /// Bounds memory and arithmetic: 4096 x 4096 pixels at 4 bytes are 67,108,864 bytes, so the
    /// pixel offsets computed in ExpandRow fit an int.
    /// </summary>
    public const int MaxDimension = 4096;

    public static bool TryDecode(byte[]? data, out DecodedImage image) => TryDecode(data, MaxDimension, out image);

    /// <summary>
    /// Decodes with a tighter size limit: a picture wider or taller than <paramref name="maxDimension"/>
    /// (capped at <see cref="MaxDimension"/>) is refused from its header, before its pixels are unpacked.
    /// </summary>
    public static bool TryDecode(byte[]? data, int maxDimension, out DecodedImage image)
    {
        image = default;
        string? problem;
        try
        {
            // Empty input is sorted out first so that it gets its own message. The clamp lets a
            // caller only tighten the limit: 10000 becomes 4096, and zero or a negative number
            // becomes 1.
            if (data == null || data.Length == 0) problem = "no data";
            else if (!PngDecoder.HasSignature(data)) problem = "not a PNG image";
            else problem = PngDecoder.Decode(data, Math.Clamp(maxDimension, 1, MaxDimension), out image);
        }
        catch (Exception ex)
        {
            // Last net for exceptions that Decode does not turn into a message itself; it keeps
            // the promise that bad input ends in false.
            problem = $"decoder failure ({ex.GetType().Name}: {ex.Message})";
        }
        if (problem == null) return true;
        // Callers that ignore the result still get a default image, whichever step failed.
        image = default;
        DebugLog.Error($"Image rejected: {problem}.");
        return false;
    }
}

/// <summary>PNG: every standard colour type and bit depth, Adam7 interlacing, palette and tRNS transparency.</summary>
static class PngDecoder
{
    static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // Deflate cannot expand data by more than about 1032:1; a larger claim means the data is cut short.
    const long MaxInflateRatio = 1032;

    /// <summary>
    /// Colour type numbers as they stand in the header's tenth byte, so they must keep these
    /// values.
    /// </summary>
    const int Gray = 0, Rgb = 2, Indexed = 3, GrayAlpha = 4, Rgba = 6;

    // Adam7 passes: start x, start y, step x, step y.
    static readonly int[] PassStartX = [0, 4, 0, 2, 0, 1, 0];
    static readonly int[] PassStartY = [0, 0, 4, 0, 2, 0, 1];
    static readonly int[] PassStepX = [8, 8, 4, 4, 2, 2, 1];
    static readonly int[] PassStepY = [8, 8, 8, 4, 4, 2, 2];

    /// <summary>
    /// Facts gathered by ReadChunks and only read afterwards. MaxDimension has to be set before
    /// ReadHeader runs, since the size check uses it.
    /// </summary>
    sealed class Header
    {
        public int Width, Height, BitDepth, ColorType, Channels;
        public bool Interlaced;
        public byte[]? Palette;            // RGB triplets
        public byte[]? PaletteAlpha;
        /// <summary>
        /// -1 means no key: samples are never negative, so the comparisons in ExpandRow then fail
        /// and the pixels stay opaque.
        /// </summary>
        public int KeyGray = -1, KeyR = -1, KeyG = -1, KeyB = -1;   // tRNS colour key, in sample units
        public int MaxDimension = ImageDecoder.MaxDimension;
        public int BitsPerPixel => Channels * BitDepth;
        /// <summary>
        /// Rows are padded to whole bytes, so the bit count rounds up: 9 pixels of 1 bit give (9 +
        /// 7) / 8 = 2 bytes.
        /// </summary>
        public int RowBytes(int pixels) => (int)(((long)pixels * BitsPerPixel + 7) / 8);
    }

    /// <summary>
    /// Data shorter than the signature gives false. ReadChunks relies on this check, as it steps
    /// over these bytes without looking at them.
    /// </summary>
    public static bool HasSignature(byte[] data) => data.AsSpan().StartsWith(Signature);

    public static string? Decode(byte[] data, int maxDimension, out DecodedImage image)
    {
        image = default;
        var h = new Header { MaxDimension = maxDimension };
        using var idat = new MemoryStream();
        string? problem = ReadChunks(data, h, idat);
        if (problem != null) return problem;

        // Adds up the unpacked size, one filter byte plus the packed pixels for each row. A 5 x 5
        // picture of 8-bit grey without interlacing needs 5 * (1 + 5) = 30 bytes.
        long rawSize = 0;
        for (int pass = 0; pass < (h.Interlaced ? 7 : 1); pass++)
        {
            PassSize(h, pass, out int pw, out int ph);
            if (pw > 0 && ph > 0) rawSize += (long)ph * (1 + h.RowBytes(pw));
        }
        // Runs before the pixel buffer is allocated, so a tiny file cannot claim a huge picture:
        // 4096 x 4096 in 8-bit RGBA unpacks to 67,112,960 bytes and needs at least 65,031
        // compressed ones. The extra 1024 leaves room for very small images.
        if (rawSize > idat.Length * MaxInflateRatio + 1024) return "image data is too short for its size";

        var rgba = new byte[(long)h.Width * h.Height * 4];
        // Writing the chunks left the position at the end; without the rewind the decompressor
        // would find no data.
        idat.Position = 0;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress, leaveOpen: true);
            problem = Inflate(z, h, rgba);
        }
        catch (InvalidDataException)
        {
            return "compressed image data is damaged";
        }
        catch (EndOfStreamException)
        {
            return "compressed image data is cut short";
        }
        if (problem != null) return problem;
        image = new DecodedImage(h.Width, h.Height, rgba);
        return null;
    }

    /// <summary>
    /// Returns null only on reaching IEND after image data; bytes behind IEND are not looked at.
    /// Each turn moves on by at least 12 bytes, so the loop ends on any input.
    /// </summary>
    static string? ReadChunks(byte[] data, Header h, MemoryStream idat)
    {
        int pos = Signature.Length;
        bool seenHeader = false, seenData = false, dataEnded = false;
        while (true)
        {
            // 12 bytes is the smallest chunk: length, type and checksum at 4 bytes each, with an
            // empty body.
            if (data.Length - pos < 12) return "the file is cut short";
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            // The check above keeps the right side from going negative, and passing this one
            // proves that length fits an int, which the casts below depend on.
            if (length > (uint)(data.Length - pos - 12)) return "the file is cut short";
            var type = data.AsSpan(pos + 4, 4);
            var body = data.AsSpan(pos + 8, (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + (int)length));
            // Moves on before the checks, so that the continue for a damaged optional chunk lands
            // on the next one. The checksum slice below therefore counts back from the new
            // position.
            pos += 12 + (int)length;

            foreach (byte b in type)
                if (!char.IsAsciiLetter((char)b)) return "a chunk has an invalid type";
            string name = System.Text.Encoding.ASCII.GetString(type);
            // Bit 0x20 is what makes an ASCII letter lower case, so a capital first letter marks a
            // chunk the picture cannot do without: IDAT is critical, tRNS is not.
            bool critical = (type[0] & 0x20) == 0;
            // The checksum covers the type and the body but not the length, hence 4 + length
            // bytes.
            if (Crc32.Compute(data.AsSpan(pos - 8 - (int)length, 4 + (int)length)) != crc)
            {
                if (critical) return $"the {name} chunk fails its checksum";
                continue;   // a damaged optional chunk is not worth losing the picture over
            }

            if (!seenHeader && name != "IHDR") return "the header chunk is not first";
            // IDAT chunks must follow one another. A damaged optional chunk between them does not
            // count as a break, because it was skipped before this line.
            if (seenData && name != "IDAT") dataEnded = true;
            string? problem = null;
            switch (name)
            {
                case "IHDR":
                    if (seenHeader) return "two header chunks";
                    seenHeader = true;
                    problem = ReadHeader(body, h);
                    break;
                case "PLTE":
                    if (seenData) return "the palette comes after the image data";
                    problem = ReadPalette(body, h);
                    break;
                case "tRNS":
                    if (seenData) return "transparency comes after the image data";
                    problem = ReadTransparency(body, h);
                    break;
                case "IDAT":
                    if (dataEnded) return "the image data is split by other chunks";
                    // Checked here because ExpandRow uses the palette without a null test.
                    if (h.ColorType == Indexed && h.Palette == null) return "an indexed image has no palette";
                    seenData = true;
                    // One compressed stream may be cut at any byte across several IDAT chunks, so
                    // the bodies are joined before unpacking.
                    idat.Write(body);
                    break;
                case "IEND":
                    return seenData ? null : "there is no image data";
                default:
                    if (critical) return $"unsupported chunk {name}";
                    break;
            }
            if (problem != null) return problem;
        }
    }

    static string? ReadHeader(ReadOnlySpan<byte> b, Header h)
    {
        if (b.Length != 13) return "the header has the wrong length";
        uint w = BinaryPrimitives.ReadUInt32BigEndian(b);
        uint ht = BinaryPrimitives.ReadUInt32BigEndian(b[4..]);
        if (w == 0 || ht == 0) return "the image is empty";
        // Compared while still unsigned, so a width above int.MaxValue is refused here instead of
        // turning negative in the casts below.
        if (w > h.MaxDimension || ht > h.MaxDimension)
            return $"{w}x{ht} is larger than {h.MaxDimension}x{h.MaxDimension}";
        h.Width = (int)w;
        h.Height = (int)ht;
        h.BitDepth = b[8];
        h.ColorType = b[9];
        if (b[10] != 0 || b[11] != 0) return "unknown compression or filter method";
        if (b[12] > 1) return "unknown interlace method";
        h.Interlaced = b[12] == 1;
        bool depthOk;
        (h.Channels, depthOk) = h.ColorType switch
        {
            Gray => (1, h.BitDepth is 1 or 2 or 4 or 8 or 16),
            Rgb => (3, h.BitDepth is 8 or 16),
            Indexed => (1, h.BitDepth is 1 or 2 or 4 or 8),
            GrayAlpha => (2, h.BitDepth is 8 or 16),
            Rgba => (4, h.BitDepth is 8 or 16),
            _ => (0, false),
        };
        // Zero channels comes only from the fallback case, so an unknown type is told apart from a
        // known type with a wrong depth.
        if (h.Channels == 0) return $"unknown colour type {h.ColorType}";
        if (!depthOk) return $"bit depth {h.BitDepth} is not allowed for colour type {h.ColorType}";
        return null;
    }

    static string? ReadPalette(ReadOnlySpan<byte> b, Header h)
    {
        if (h.Palette != null) return "two palettes";
        if (h.ColorType is Gray or GrayAlpha) return "a grey image has a palette";
        if (b.Length == 0 || b.Length % 3 != 0 || b.Length / 3 > 256) return "the palette has a bad length";
        if (h.ColorType != Indexed) return null;   // only a display hint for true-colour images
        // A pixel of 2 bits can name only 4 entries, so more than 12 bytes of palette is refused.
        if (b.Length / 3 > 1 << h.BitDepth) return "the palette is larger than the bit depth allows";
        h.Palette = b.ToArray();
        return null;
    }

    static string? ReadTransparency(ReadOnlySpan<byte> b, Header h)
    {
        switch (h.ColorType)
        {
            case Gray:
                if (b.Length != 2) return "grey transparency has a bad length";
                // Keys stay at the image's own depth and are compared before scaling to 8 bits.
                // With 16-bit samples, 0x1234 and 0x1235 both become 0x12, yet only the exact key
                // turns transparent.
                h.KeyGray = BinaryPrimitives.ReadUInt16BigEndian(b);
                return null;
            case Rgb:
                if (b.Length != 6) return "colour transparency has a bad length";
                h.KeyR = BinaryPrimitives.ReadUInt16BigEndian(b);
                h.KeyG = BinaryPrimitives.ReadUInt16BigEndian(b[2..]);
                h.KeyB = BinaryPrimitives.ReadUInt16BigEndian(b[4..]);
                return null;
            case Indexed:
                if (h.Palette == null) return "transparency comes before the palette";
                // The list may be shorter than the palette; ExpandRow treats entries beyond its
                // end as opaque.
                if (b.Length > h.Palette.Length / 3) return "more transparency entries than palette entries";
                h.PaletteAlpha = b.ToArray();
                return null;
            default:
                return null;   // images with an alpha channel carry no colour key; ignore it
        }
    }

    static void PassSize(Header h, int pass, out int width, out int height)
    {
        if (!h.Interlaced)
        {
            width = h.Width;
            height = h.Height;
            return;
        }
        // Counts the columns the pass touches, rounding up. In pass 1, which starts at column 4
        // with step 8, a width of 5 gives (5 - 4 + 7) / 8 = 1 and a width of 4 gives 0.
        width = (h.Width - PassStartX[pass] + PassStepX[pass] - 1) / PassStepX[pass];
        height = (h.Height - PassStartY[pass] + PassStepY[pass] - 1) / PassStepY[pass];
        if (width < 0) width = 0;
        if (height < 0) height = 0;
    }

    static string? Inflate(Stream z, Header h, byte[] rgba)
    {
        // Filters work on bytes, so "one pixel to the left" is at least one byte: 1 for 1-bit
        // grey, 6 for 16-bit RGB.
        int bytesPerPixel = Math.Max(1, h.BitsPerPixel / 8);
        // Sized for the full width plus the filter byte; interlaced passes are never wider, so
        // both buffers serve all of them.
        var row = new byte[h.RowBytes(h.Width) + 1];
        var prior = new byte[row.Length];
        for (int pass = 0; pass < (h.Interlaced ? 7 : 1); pass++)
        {
            PassSize(h, pass, out int pw, out int ph);
            // An empty pass has no bytes in the stream, not even filter bytes. Reading any for it
            // would shift every later row.
            if (pw == 0 || ph == 0) continue;
            int rowBytes = h.RowBytes(pw);
            // The first row of a pass is filtered against zeros, not against the last row of the
            // pass before.
            Array.Clear(prior);
            int x0 = h.Interlaced ? PassStartX[pass] : 0, dx = h.Interlaced ? PassStepX[pass] : 1;
            int y0 = h.Interlaced ? PassStartY[pass] : 0, dy = h.Interlaced ? PassStepY[pass] : 1;
            for (int y = 0; y < ph; y++)
            {
                // Throws EndOfStreamException when data runs out, which Decode reports as cut
                // short. After each row the buffers swap, so prior holds the restored bytes that
                // the next row's filter needs.
                z.ReadExactly(row, 0, rowBytes + 1);
                var cur = row.AsSpan(1, rowBytes);
                if (!Unfilter(row[0], cur, prior.AsSpan(1, rowBytes), bytesPerPixel)) return $"unknown row filter {row[0]}";
                string? problem = ExpandRow(h, cur, pw, rgba, y0 + y * dy, x0, dx);
                if (problem != null) return problem;
                (row, prior) = (prior, row);
            }
        }
        return null;
    }

    /// <summary>
    /// Works in place from left to right, so cur[i - bpp] is already restored when it is used. Sums
    /// wrap at 256, as the filters require: 200 + 100 gives 44.
    /// </summary>
    static bool Unfilter(byte filter, Span<byte> cur, ReadOnlySpan<byte> prior, int bpp)
    {
        switch (filter)
        {
            case 0:
                return true;
            case 1:
                for (int i = bpp; i < cur.Length; i++) cur[i] += cur[i - bpp];
                return true;
            case 2:
                for (int i = 0; i < cur.Length; i++) cur[i] += prior[i];
                return true;
            case 3:
                for (int i = 0; i < cur.Length; i++)
                {
                    // The sum is taken as an int, so it keeps its ninth bit before halving: 200
                    // and 100 average to 150.
                    int left = i >= bpp ? cur[i - bpp] : 0;
                    cur[i] += (byte)((left + prior[i]) >> 1);
                }
                return true;
            case 4:
                for (int i = 0; i < cur.Length; i++)
                {
                    int a = i >= bpp ? cur[i - bpp] : 0, b = prior[i], c = i >= bpp ? prior[i - bpp] : 0;
                    cur[i] += (byte)Paeth(a, b, c);
                }
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Picks whichever of left, above and upper-left is nearest to a + b - c. Ties go to left, then
    /// above, and this order must match the encoder's. For 10, 20 and 15 the estimate is 15, so c
    /// is returned.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    static string? ExpandRow(Header h, ReadOnlySpan<byte> row, int pixels, byte[] rgba, int outY, int x0, int dx)
    {
        int depth = h.BitDepth;
        int maxSample = (1 << depth) - 1;
        for (int x = 0; x < pixels; x++)
        {
            // Maps a pass pixel to its place in the full picture: with x0 = 2 and dx = 4, pixels
            // 0, 1 and 2 land in columns 2, 6 and 10.
            int o = ((outY * h.Width) + x0 + x * dx) * 4;
            int s = x * h.Channels;   // index of this pixel's first sample
            switch (h.ColorType)
            {
                case Gray:
                    {
                        int v = Sample(row, s, depth);
                        byte g = To8(v, depth, maxSample);
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = g;
                        rgba[o + 3] = v == h.KeyGray ? (byte)0 : (byte)255;
                        break;
                    }
                case Rgb:
                    {
                        int r = Sample(row, s, depth), g = Sample(row, s + 1, depth), b = Sample(row, s + 2, depth);
                        rgba[o] = To8(r, depth, maxSample);
                        rgba[o + 1] = To8(g, depth, maxSample);
                        rgba[o + 2] = To8(b, depth, maxSample);
                        rgba[o + 3] = r == h.KeyR && g == h.KeyG && b == h.KeyB ? (byte)0 : (byte)255;
                        break;
                    }
                case Indexed:
                    {
                        int i = Sample(row, s, depth);
                        var palette = h.Palette!;
                        // Pixel data can name an entry the palette lacks: with 2 entries (6
                        // bytes), index 2 gives 6 >= 6 and the image is refused.
                        if (i * 3 >= palette.Length) return $"palette index {i} is out of range";
                        rgba[o] = palette[i * 3];
                        rgba[o + 1] = palette[i * 3 + 1];
                        rgba[o + 2] = palette[i * 3 + 2];
                        rgba[o + 3] = h.PaletteAlpha != null && i < h.PaletteAlpha.Length ? h.PaletteAlpha[i] : (byte)255;
                        break;
                    }
                case GrayAlpha:
                    {
                        byte g = To8(Sample(row, s, depth), depth, maxSample);
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = g;
                        rgba[o + 3] = To8(Sample(row, s + 1, depth), depth, maxSample);
                        break;
                    }
                // Only RGBA gets here, since ReadHeader refuses unknown types; its samples are
                // already in output order.
                default:
                    for (int c = 0; c < 4; c++) rgba[o + c] = To8(Sample(row, s + c, depth), depth, maxSample);
                    break;
            }
        }
        return null;
    }

    /// <summary>The n-th sample of a row, at any bit depth, in its own units.</summary>
    static int Sample(ReadOnlySpan<byte> row, int n, int depth)
    {
        switch (depth)
        {
            case 8: return row[n];
            case 16: return (row[n * 2] << 8) | row[n * 2 + 1];
            default:
                // Samples are packed from the high bits down. At depth 2, sample 5 starts at bit
                // 10: byte 1, shifted right by 8 - 2 - 2 = 4, then masked with 3.
                int bit = n * depth;
                return (row[bit >> 3] >> (8 - depth - (bit & 7))) & ((1 << depth) - 1);
        }
    }

    /// <summary>
    /// Small depths stretch so that the largest sample becomes 255: a 4-bit 7 gives 7 * 255 / 15 =
    /// 119. For 16 bits the high byte is kept.
    /// </summary>
    static byte To8(int v, int depth, int maxSample) => depth switch
    {
        8 => (byte)v,
        16 => (byte)(v >> 8),
        _ => (byte)(v * 255 / maxSample),
    };
}

/// <summary>The CRC-32 used by PNG and zlib (polynomial 0xEDB88320).</summary>
static class Crc32
{
    static readonly uint[] Table = BuildTable();

    /// <summary>
    /// Each table lookup does eight single-bit steps at once. The register starts as all ones and
    /// is inverted at the end; both are part of the checksum's definition, so changing either would
    /// make valid chunks fail.
    /// </summary>
    public static uint Compute(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Shifts out one bit at a time and mixes in the polynomial when that bit was 1. For n
            // = 128, seven shifts leave 1, and the eighth step gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
