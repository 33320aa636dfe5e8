/*
 * Encodes PNG files for the decoder tests. Build puts the header first, then the extra chunks, the
 * data and the end chunk. Scanlines produces the data by packing each row's samples into bytes and
 * filtering it against the row before; Zlib then compresses it. The static parts, Header, Chunk,
 * Zlib and Assemble, also work alone and do not check their values, so tests can combine them into
 * invalid files.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Ridgeline.Engine.Tests.Platform.Formats;

/// <summary>
/// A small PNG encoder for decoder tests: any colour type and bit depth, one filter for every row,
/// optional Adam7 interlacing and extra chunks. Pixels are given as raw samples at the image's bit depth.
/// </summary>
sealed class PngWriter
{
    public int Width, Height, ColorType = 6, BitDepth = 8;
    public bool Interlaced;
    public byte Filter;
    /// <summary>
    /// Returns one sample per channel. Pack keeps only the low BitDepth bits of each.
    /// </summary>
    public Func<int, int, int[]> Pixel = (_, _) => new[] { 0, 0, 0, 255 };
    public readonly List<byte[]> ChunksBeforeData = new();

    public static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    int Channels => ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new ArgumentException("colour type") };

    public byte[] Build()
    {
        var chunks = new List<byte[]> { Header(Width, Height, BitDepth, ColorType, Interlaced ? 1 : 0) };
        chunks.AddRange(ChunksBeforeData);
        chunks.Add(Chunk("IDAT", Zlib(Scanlines())));
        chunks.Add(Chunk("IEND", Array.Empty<byte>()));
        return Assemble(chunks.ToArray());
    }

    /// <summary>The filtered scanlines of every pass, before compression.</summary>
    public byte[] Scanlines()
    {
        var passes = Interlaced
            ? new (int x0, int y0, int dx, int dy)[] { (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2) }
            : new[] { (0, 0, 1, 1) };
        // Filters look back by whole bytes, at least one: 4-bit grey gives 0 and is raised to 1,
        // 16-bit RGBA gives 8.
        int bpp = Math.Max(1, Channels * BitDepth / 8);
        using var raw = new MemoryStream();
        foreach (var (x0, y0, dx, dy) in passes)
        {
            // Each pass is filtered as an image of its own, so its first row has zeros above it.
            byte[]? prior = null;
            for (int y = y0; y < Height; y += dy)
            {
                var xs = new List<int>();
                for (int x = x0; x < Width; x += dx) xs.Add(x);
                // A pass without columns writes nothing, not even filter bytes. In an image 4
                // wide, the pass starting at x = 4 is such a case.
                if (xs.Count == 0) break;
                byte[] line = Pack(xs, y);
                prior ??= new byte[line.Length];
                raw.WriteByte(Filter);
                raw.Write(FilterRow(Filter, line, prior, bpp));
                // Keeps the unfiltered row, since prediction works on the original bytes.
                prior = line;
            }
        }
        return raw.ToArray();
    }

    /// <summary>
    /// Packs samples high bit first and fills the last byte with zeros: 4-bit samples 5 and 15
    /// become 0x5F, and 16-bit samples come out big-endian.
    /// </summary>
    byte[] Pack(List<int> xs, int y)
    {
        var bits = new List<bool>();
        foreach (int x in xs)
            foreach (int sample in Pixel(x, y))
                for (int b = BitDepth - 1; b >= 0; b--) bits.Add(((sample >> b) & 1) != 0);
        var bytes = new byte[(bits.Count + 7) / 8];
        for (int i = 0; i < bits.Count; i++)
            if (bits[i]) bytes[i / 8] |= (byte)(0x80 >> (i % 8));
        return bytes;
    }

    static byte[] FilterRow(byte filter, byte[] line, byte[] prior, int bpp)
    {
        var output = new byte[line.Length];
        for (int i = 0; i < line.Length; i++)
        {
            // a is the byte one pixel to the left, b the one above and c the one above a; left of
            // the row's start they count as 0.
            int a = i >= bpp ? line[i - bpp] : 0, b = prior[i], c = i >= bpp ? prior[i - bpp] : 0;
            int predictor = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => PaethPredictor(a, b, c),
                _ => 0,
            };
            // The difference wraps modulo 256: 10 - 250 is stored as 16, and the decoder's
            // addition wraps back.
            output[i] = (byte)(line[i] - predictor);
        }
        return output;
    }

    static int PaethPredictor(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, as PNG prescribes; another order would give rows a decoder cannot
        // restore.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    public static byte[] Zlib(byte[] data)
    {
        using var ms = new MemoryStream();
        // The compressor must be closed before the bytes are read, because closing writes its last
        // block and checksum. leaveOpen keeps the memory stream usable.
        using (var z = new ZLibStream(ms, CompressionLevel.Optimal, leaveOpen: true)) z.Write(data);
        return ms.ToArray();
    }

    /// <summary>
    /// The sizes are long so that 0xFFFFFFFF can be passed and written as an unsigned 32-bit value.
    /// </summary>
    public static byte[] Header(long width, long height, int bitDepth, int colorType, int interlace = 0, int compression = 0)
    {
        var body = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(body, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(body.AsSpan(4), (uint)height);
        body[8] = (byte)bitDepth;
        body[9] = (byte)colorType;
        body[10] = (byte)compression;
        body[12] = (byte)interlace;
        return Chunk("IHDR", body);
    }

    public static byte[] Chunk(string type, byte[] data)
    {
        // The 12 extra bytes are length, type and checksum, four each.
        var chunk = new byte[12 + data.Length];
        BinaryPrimitives.WriteUInt32BigEndian(chunk, (uint)data.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(chunk, 4);
        data.CopyTo(chunk, 8);
        // The checksum covers type and data but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), Crc(chunk.AsSpan(4, 4 + data.Length)));
        return chunk;
    }

    public static byte[] Assemble(params byte[][] chunks)
    {
        using var ms = new MemoryStream();
        ms.Write(Signature);
        foreach (var c in chunks) ms.Write(c);
        return ms.ToArray();
    }

    // Bit-at-a-time CRC-32, deliberately unlike the decoder's table version.
    static uint Crc(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte d in data)
        {
            crc ^= d;
            // The negated low bit is a mask of all ones or all zeros, so the polynomial is applied
            // only when the bit shifted out was 1.
            for (int k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }
}
