/*
 * Turns a replay recording into one byte array and back, little-endian throughout, keeping no
 * state between calls. Write gets the header from HeaderBytes and the frames from Columns and
 * Compress, then joins them between a 14-byte preamble and a closing checksum. Both public readers
 * go through TryRead to Check, which tests size, magic, version, lengths and checksum before
 * ReadHeader and DecodeFrames parse anything; an empty reason travels back up as success.
 * HeaderBytes mirrors ReadHeader and Columns mirrors DecodeFrames, so a change to field order,
 * prediction or number coding has to be made on both sides and under a new version.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Ridgeline.Game.Racing;
namespace Ridgeline.Game.Replays;

/// <summary>
/// The replay file: a magic word and the format version, the header, the frames (every rider's
/// every channel in turn as varint deltas, Brotli-compressed) and a checksum of all before it.
/// The reader trusts nothing in the file: every length and count has a limit, and a file that is
/// damaged, cut short, too large, of another version or not a replay at all gives one reason.
/// </summary>
public static class ReplayFormat
{
    /// <summary>The format written. Version 1 (no track key: every race on a shipped level) is still read.</summary>
    public const int Version = 2;
    /// <summary>
    /// Oldest version Check lets through; ReadHeader branches on the version for the one field that
    /// differs.
    /// </summary>
    const int FirstRead = 1;
    /// <summary>The largest file read: an hour of six riders compresses to far less.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;
    /// <summary>
    /// Tested by Check before the header is sliced, so a wild length in a damaged file goes no
    /// further.
    /// </summary>
    public const int MaxHeaderBytes = 16 * 1024;
    /// <summary>
    /// Counted in UTF-8 bytes, not characters. The length is stored in a single byte, so this
    /// cannot go above 255.
    /// </summary>
    public const int MaxText = 128;

    /// <summary>
    /// Eight ASCII bytes. The 8 in Fixed and the offsets 8 (version) and 10 (header length) in
    /// Write and Check all rest on this length.
    /// </summary>
    static ReadOnlySpan<byte> Magic => "RIDGERPL"u8;
    const int Fixed = 8 + 2 + 4; // magic, version, header length

    // ---- writing ----------------------------------------------------------------------------

    public static byte[] Write(ReplayRecording rec)
    {
        var header = HeaderBytes(rec);
        var frames = Compress(Columns(rec));
        // With a 200-byte header and 1000 bytes of frames this is 14 + 200 + 4 + 1000 + 8 = 1226
        // bytes, the exact sum Check tests again on reading.
        var file = new byte[Fixed + header.Length + 4 + frames.Length + 8];
        var span = file.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[8..], Version);
        BinaryPrimitives.WriteInt32LittleEndian(span[10..], header.Length);
        header.CopyTo(span[Fixed..]);
        int at = Fixed + header.Length;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], frames.Length);
        frames.CopyTo(span[(at + 4)..]);
        at += 4 + frames.Length;
        // Has to come last: it hashes every byte already in place, from the magic to the end of
        // the frames.
        BinaryPrimitives.WriteUInt64LittleEndian(span[at..], Checksum(span[..at]));
        return file;
    }

    /// <summary>
    /// Writes the fields in the order ReadHeader takes them; nothing in the file names or tags
    /// them, so a swapped pair would be read as the wrong values.
    /// </summary>
    static byte[] HeaderBytes(ReplayRecording rec)
    {
        var h = rec.Header;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.UTF8);
        Text(w, h.GameVersion);
        w.Write(h.LevelNumber);
        Text(w, h.LevelName);
        w.Write(h.LevelHash);
        w.Write(h.Bike);
        w.Write((int)h.RaceSize);
        w.Write((byte)h.Racers.Length);
        foreach (var name in h.Racers) Text(w, name);
        w.Write((byte)h.PlayerIndex);
        // The reader refuses more finishers than riders, so a longer list is cut here.
        int finishers = Math.Min(h.Finish.Count, h.Racers.Length);
        w.Write((byte)finishers);
        for (int i = 0; i < finishers; i++)
        {
            Text(w, h.Finish[i].Name);
            w.Write(h.Finish[i].Seconds);
            w.Write(h.Finish[i].IsPlayer);
        }
        // Only the ticks are kept and the reader marks them as UTC, so the date must already be
        // UTC.
        w.Write(h.DateUtc.Ticks);
        // ReadHeader refuses the file unless this equals the number of names written above.
        w.Write(rec.Racers);
        w.Write(rec.Steps);
        // Read back only for format 2 and later, so the fields before it are laid out alike in
        // both versions. The key must pass IsTrackKey or the file will not read back.
        Text(w, h.TrackKey);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// One length byte, then the UTF-8 bytes; null is written as an empty text, so it comes back as
    /// "".
    /// </summary>
    static void Text(BinaryWriter w, string? s)
    {
        var bytes = Encoding.UTF8.GetBytes(Clip(s ?? ""));
        w.Write((byte)bytes.Length);
        w.Write(bytes);
    }

    // A name longer than a file keeps is cut, never at half a character.
    static string Clip(string s)
    {
        while (Encoding.UTF8.GetByteCount(s) > MaxText) s = s[..^1];
        return s;
    }

    /// <summary>
    /// Reorders the data from step by step to one run per rider and channel, so neighbouring
    /// numbers are alike and the deltas small. For values 100, 110, 121 in a smooth channel the
    /// guesses are 0, 100 and 2 * 110 - 100 = 120, and only 100, 10 and 1 are stored.
    /// </summary>
    static byte[] Columns(ReplayRecording rec)
    {
        var d = rec.Data;
        int stride = rec.Stride;
        // A 32-bit value takes at most five varint bytes, so PutVarint cannot run past the end;
        // the minimum of 16 covers a recording with no steps.
        var buf = new byte[Math.Max(16, rec.Steps * stride * 5)];
        int n = 0;
        for (int r = 0; r < rec.Racers; r++)
            for (int c = 0; c < ReplayRecording.Channels; c++)
            {
                // poses move smoothly: each is told as its change from the pace of the last two
                bool smooth = c < ReplayRecording.State;
                // Starts again for each channel, so the first value is stored whole. The pace
                // guess waits until s > 1 because prev2 holds no real value before then.
                int prev = 0, prev2 = 0;
                for (int s = 0; s < rec.Steps; s++)
                {
                    int v = d[s * stride + r * ReplayRecording.Channels + c];
                    int guess = smooth && s > 1 ? unchecked(2 * prev - prev2) : prev;
                    // The subtraction may wrap around; the reader's addition wraps the same way
                    // and gives back the exact value.
                    n = PutVarint(buf, n, Zig(unchecked(v - guess)));
                    prev2 = prev;
                    prev = v;
                }
            }
        return buf.AsSpan(0, n).ToArray();
    }

    static byte[] Compress(byte[] raw)
    {
        // The buffer has the largest size the encoder can need, so running out of room is not an
        // expected failure; if packing fails all the same, Write throws.
        var dst = new byte[BrotliEncoder.GetMaxCompressedLength(raw.Length)];
        if (!BrotliEncoder.TryCompress(raw, dst, out int written, quality: 9, window: 22))
            throw new InvalidOperationException("the frames could not be compressed");
        return dst.AsSpan(0, written).ToArray();
    }

    /// <summary>
    /// Folds the sign into the lowest bit so that small negative numbers stay short as varints: 0,
    /// -1, 1, -2 become 0, 1, 2, 3. Unzig undoes it.
    /// </summary>
    static uint Zig(int v) => (uint)((v << 1) ^ (v >> 31));
    static int Unzig(uint v) => (int)(v >> 1) ^ -(int)(v & 1);

    /// <summary>
    /// Seven bits a byte, lowest first, with the top bit set while more follow: 300 becomes 0xAC
    /// 0x02. Returns the next free position.
    /// </summary>
    static int PutVarint(byte[] buf, int at, uint v)
    {
        while (v >= 0x80)
        {
            buf[at++] = (byte)(v | 0x80);
            v >>= 7;
        }
        buf[at++] = (byte)v;
        return at;
    }

    /// <summary>FNV-1a over the file: catches damage, not tampering.</summary>
    static ulong Checksum(ReadOnlySpan<byte> data)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in data) h = (h ^ b) * 1099511628211UL;
        return h;
    }

    // ---- reading ----------------------------------------------------------------------------

    /// <summary>Reads a whole replay. On failure <paramref name="reason"/> says why in a few words and nothing is thrown.</summary>
    public static bool TryRead(ReadOnlySpan<byte> file, out ReplayRecording? recording, out string reason)
        => TryRead(file, frames: true, out recording, out reason);

    /// <summary>Reads and checks a whole replay and gives its header (for lists: a file listed as readable plays).</summary>
    public static bool TryReadHeader(ReadOnlySpan<byte> file, out ReplayHeader? header, out string reason)
    {
        // Decodes all the frames too, so it costs as much as a full read; only the header is kept,
        // and it is null on failure.
        bool ok = TryRead(file, frames: true, out var rec, out reason);
        header = rec?.Header;
        return ok;
    }

    static bool TryRead(ReadOnlySpan<byte> file, bool frames, out ReplayRecording? recording, out string reason)
    {
        recording = null;
        try
        {
            reason = Check(file, frames, out recording);
            return reason.Length == 0;
        }
        catch (Exception e) when (e is FormatException or ArgumentException or IOException or InvalidDataException or OverflowException or IndexOutOfRangeException or DecoderFallbackException)
        {
            // every length is checked before use; this is the last guard, not the plan
            recording = null;
            reason = "damaged (" + e.GetType().Name + ")";
            return false;
        }
    }

    /// <summary>
    /// The order of the tests decides which reason the player sees. The version comes before the
    /// lengths and checksum, so a newer file is called newer and not damaged.
    /// </summary>
    static string Check(ReadOnlySpan<byte> file, bool frames, out ReplayRecording? recording)
    {
        recording = null;
        if (file.Length > MaxFileBytes) return "too large for a replay";
        if (file.Length < Magic.Length || !file[..Magic.Length].SequenceEqual(Magic)) return "not a replay file";
        if (file.Length < Fixed) return "cut short";
        int version = BinaryPrimitives.ReadUInt16LittleEndian(file[8..]);
        if (version < FirstRead || version > Version) return version > Version ? $"made by a newer game (format {version}, this game reads {Version})" : $"an old format ({version}) this game no longer reads";
        if (file.Length < Fixed + 8) return "cut short";
        ulong stored = BinaryPrimitives.ReadUInt64LittleEndian(file[^8..]);
        int headerLength = BinaryPrimitives.ReadInt32LittleEndian(file[10..]);
        if (headerLength < 0 || headerLength > MaxHeaderBytes) return "damaged (header length)";
        if (Fixed + (long)headerLength + 4 + 8 > file.Length) return "cut short";
        // A file cut off inside its frames passes the length test above and is caught here, since
        // its last eight bytes are no longer the stored checksum.
        if (Checksum(file[..^8]) != stored) return "damaged (checksum)";
        var reader = new SpanReader(file.Slice(Fixed, headerLength));
        var header = ReadHeader(ref reader, version, out int racers, out int steps, out string why);
        if (header == null) return why;
        int at = Fixed + headerLength;
        int frameLength = BinaryPrimitives.ReadInt32LittleEndian(file[at..]);
        // The parts must fill the file exactly, with no gap or tail. The sum is done in long
        // because a damaged length near the int limit would overflow it.
        if (frameLength < 0 || at + 4L + frameLength + 8 != file.Length) return "damaged (frame length)";
        recording = new ReplayRecording(header, racers, 1);
        if (!frames) return "";
        var data = DecodeFrames(file.Slice(at + 4, frameLength), racers, steps, out why);
        if (data == null) { recording = null; return why; }
        recording.LoadRaw(data, steps);
        return "";
    }

    /// <summary>
    /// Gives null at the first field that is missing or out of range; why is set to the failure
    /// text up front and cleared only at the end.
    /// </summary>
    static ReplayHeader? ReadHeader(ref SpanReader r, int format, out int racers, out int steps, out string why)
    {
        racers = steps = 0;
        var h = new ReplayHeader();
        why = "damaged (header)";
        if (!r.Text(out var version)) return null;
        h.GameVersion = version;
        if (!r.Int(out int level) || !r.Text(out var levelName) || !r.ULong(out ulong hash) || !r.Int(out int bike) || !r.Int(out int size)) return null;
        if (level < 1 || level > 10000 || bike < 0 || bike > 1000 || size < 0 || size > 3) return null;
        h.LevelNumber = level;
        h.LevelName = levelName;
        h.LevelHash = hash;
        h.Bike = bike;
        h.RaceSize = (GameManager.playVs)size;
        if (!r.Byte(out int count) || count < 1 || count > ReplayRecording.MaxRacers) return null;
        var names = new string[count];
        for (int i = 0; i < count; i++) if (!r.Text(out names[i])) return null;
        h.Racers = names;
        if (!r.Byte(out int player) || player >= count) return null;
        h.PlayerIndex = player;
        if (!r.Byte(out int finishers) || finishers > count) return null;
        for (int i = 0; i < finishers; i++)
        {
            if (!r.Text(out var name) || !r.Float(out float seconds) || !r.Byte(out int isPlayer) || isPlayer > 1) return null;
            // NaN slips through both comparisons, so it needs the finite test; the upper limit is
            // one day.
            if (!float.IsFinite(seconds) || seconds < 0f || seconds > 24 * 3600f) return null;
            h.Finish.Add(new ReplayFinish(name, seconds, isPlayer == 1));
        }
        // The DateTime constructor throws outside this range.
        if (!r.Long(out long ticks) || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) return null;
        h.DateUtc = new DateTime(ticks, DateTimeKind.Utc);
        if (!r.Int(out racers) || racers != count) return null;
        // Limits the step count before DecodeFrames sizes its arrays from it.
        if (!r.Int(out steps) || steps < 0 || steps > ReplayRecording.MaxSteps) return null;
        if (format >= 2)
        {
            // the key names the best's file: nothing but what the game's own keys are made of
            if (!r.Text(out var key) || !IsTrackKey(key)) return null;
            h.TrackKey = key;
        }
        // Leftover bytes mean the header does not match the layout of its version.
        if (!r.AtEnd) return null;
        why = "";
        return h;
    }

    /// <summary>Empty, or a key of the game's own making: letters, digits and underscores, at most 40.</summary>
    public static bool IsTrackKey(string key)
    {
        // Only lower-case ASCII letters pass, so "Ridge_1" is refused, as are dots and slashes
        // that could alter a file path.
        if (key.Length > 40) return false;
        foreach (char ch in key)
            if (!(ch is >= 'a' and <= 'z' or >= '0' and <= '9' or '_')) return false;
        return true;
    }

    /// <summary>
    /// Rebuilds each value as guess plus stored difference, with the same guess as Columns. Step 3
    /// of rider 1 lands at 3 * stride + Channels + c.
    /// </summary>
    static int[]? DecodeFrames(ReadOnlySpan<byte> packed, int racers, int steps, out string why)
    {
        why = "damaged (frames)";
        int stride = racers * ReplayRecording.Channels;
        long values = (long)stride * steps;
        var data = new int[Math.Max(1, values)];
        if (values == 0) { why = ""; return data; }
        // Five bytes a value is the most Columns can produce; frames that unpack to more make
        // TryDecompress fail instead of taking more memory.
        var raw = new byte[values * 5];
        if (!BrotliDecoder.TryDecompress(packed, raw, out int written)) return null;
        int at = 0;
        for (int r = 0; r < racers; r++)
            for (int c = 0; c < ReplayRecording.Channels; c++)
            {
                bool smooth = c < ReplayRecording.State;
                int prev = 0, prev2 = 0;
                for (int s = 0; s < steps; s++)
                {
                    if (!GetVarint(raw, written, ref at, out uint z)) return null;
                    int guess = smooth && s > 1 ? unchecked(2 * prev - prev2) : prev;
                    int v = unchecked(guess + Unzig(z));
                    data[s * stride + r * ReplayRecording.Channels + c] = v;
                    prev2 = prev;
                    prev = v;
                }
            }
        // Bytes left after the last value mean the frames do not fit the header's counts.
        if (at != written) return null;
        why = "";
        return data;
    }

    /// <summary>
    /// Fails at the end of the data or after five bytes. The fifth byte has room for only the top 4
    /// of 32 bits, so it must be below 16.
    /// </summary>
    static bool GetVarint(byte[] buf, int end, ref int at, out uint v)
    {
        v = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (at >= end) return false;
            byte b = buf[at++];
            v |= (uint)(b & 0x7f) << shift;
            if ((b & 0x80) == 0) return shift < 28 || b < 16;
        }
        return false;
    }

    /// <summary>
    /// Walks the header front to back. It is passed by ref because a copy would advance its own
    /// position only.
    /// </summary>
    ref struct SpanReader(ReadOnlySpan<byte> data)
    {
        readonly ReadOnlySpan<byte> _data = data;
        int _at;

        public readonly bool AtEnd => _at == _data.Length;

        /// <summary>
        /// A failed take leaves the position where it was and gives an empty span.
        /// </summary>
        bool Take(int n, out ReadOnlySpan<byte> s)
        {
            s = default;
            if (n < 0 || _at + n > _data.Length) return false;
            s = _data.Slice(_at, n);
            _at += n;
            return true;
        }

        public bool Byte(out int v)
        {
            v = 0;
            if (!Take(1, out var s)) return false;
            v = s[0];
            return true;
        }

        public bool Int(out int v)
        {
            v = 0;
            if (!Take(4, out var s)) return false;
            v = BinaryPrimitives.ReadInt32LittleEndian(s);
            return true;
        }

        public bool Long(out long v)
        {
            v = 0;
            if (!Take(8, out var s)) return false;
            v = BinaryPrimitives.ReadInt64LittleEndian(s);
            return true;
        }

        public bool ULong(out ulong v)
        {
            v = 0;
            if (!Take(8, out var s)) return false;
            v = BinaryPrimitives.ReadUInt64LittleEndian(s);
            return true;
        }

        public bool Float(out float v)
        {
            v = 0;
            if (!Take(4, out var s)) return false;
            v = BinaryPrimitives.ReadSingleLittleEndian(s);
            return true;
        }

        public bool Text(out string v)
        {
            v = "";
            // Validity is tested first because GetString would quietly replace bad bytes instead
            // of failing.
            if (!Byte(out int n) || n > MaxText || !Take(n, out var s) || !System.Text.Unicode.Utf8.IsValid(s)) return false;
            v = Encoding.UTF8.GetString(s);
            return true;
        }
    }
}
