/*
 * Checks that ReplayFormat writes recordings that read back whole and refuses damaged files with a
 * reason. The tests patch bytes by offset: the version is at 8, the header length at 10, the
 * header at 14, then come the frame length, the frames and an eight-byte checksum. Helpers change
 * a good file and reseal it, so that the damage passes the checksum and reaches the check under
 * test. A change to the layout, or to the texts in ReplayFiles.Header, moves these offsets.
 */
using System.Buffers.Binary;
using System.Numerics;
using Ridgeline.Game.Content.Animation;
using Ridgeline.Game.Replays;

namespace Ridgeline.Game.Tests.Replays;

public sealed class ReplayFormatTests
{
    [Fact]
    public void A_file_reads_back_as_it_was_written_header_and_every_frame()
    {
        var rec = ReplayFiles.Riding();
        var bytes = ReplayFormat.Write(rec);

        Assert.True(ReplayFormat.TryRead(bytes, out var back, out var reason), reason);
        var h = back!.Header;
        var w = rec.Header;
        Assert.Equal((w.GameVersion, w.LevelNumber, w.LevelName, w.LevelHash, w.Bike, w.RaceSize, w.PlayerIndex, w.DateUtc),
                     (h.GameVersion, h.LevelNumber, h.LevelName, h.LevelHash, h.Bike, h.RaceSize, h.PlayerIndex, h.DateUtc));
        Assert.Equal(w.Racers, h.Racers);
        Assert.Equal(w.Finish, h.Finish);
        Assert.Equal((rec.Racers, rec.Steps), (back.Racers, back.Steps));
        // Both sides come out of Get, so they must match exactly. What is lost between a pose and
        // its recording is measured by the next test instead.
        for (int s = 0; s < rec.Steps; s++)
            for (int r = 0; r < rec.Racers; r++)
                Assert.Equal(rec.Get(s, r), back.Get(s, r));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(123.4567f, -8.0004f)]
    [InlineData(-0.0005f, 9999.9996f)]
    [InlineData(54321.0003f, 17.25f)]
    public void A_recorded_pose_comes_back_within_the_quantisation(float x, float angle)
    {
        var rec = new ReplayRecording(ReplayFiles.Header(racers: 1), 1, 1);
        var pose = new RacerPose
        {
            Chassis = new Vector2(x, -x / 3f),
            ChassisAngle = angle,
            Front = new Vector2(x + 0.7391f, 2f),
            FrontAngle = angle * 40f,
            Back = new Vector2(x - 0.7207f, 1.9f),
            BackAngle = -angle * 40f,
            RiderPose = 7,
            Stunt = true,
            Crashed = true,
            Finished = true,
            Horizontal = -0.37f,
            Vertical = 1f,
        };
        rec.BeginStep();
        rec.Set(0, pose);
        Assert.True(ReplayFormat.TryRead(ReplayFormat.Write(rec), out var back, out var reason), reason);
        var got = back!.Get(0, 0);

        // half a millimetre, half of 1/4096 turn (plus the float's own rounding of large numbers)
        float mm = 0.0005f + MathF.Abs(x) * 1e-7f, turn = 360f / 4096f / 2f + MathF.Abs(angle * 40f) * 1e-6f;
        // Each axis may be off by half a millimetre, so the distance may be off by that times the
        // square root of two, about 1.41; the factor 1.5 covers it.
        Assert.InRange(Vector2.Distance(got.Chassis, pose.Chassis), 0f, mm * 1.5f);
        Assert.InRange(Vector2.Distance(got.Front, pose.Front), 0f, mm * 1.5f);
        Assert.InRange(Vector2.Distance(got.Back, pose.Back), 0f, mm * 1.5f);
        // The angles are compared without wrapping, so whole turns must survive too: an angle near
        // 10,000 gives a front wheel angle near 400,000 degrees.
        Assert.InRange(MathF.Abs(got.ChassisAngle - pose.ChassisAngle), 0f, turn);
        Assert.InRange(MathF.Abs(got.FrontAngle - pose.FrontAngle), 0f, turn);
        Assert.InRange(MathF.Abs(got.BackAngle - pose.BackAngle), 0f, turn);
        // Respawning was left unset among three flags that are set, so a mix-up between the flags
        // shows here.
        Assert.Equal((7, true, true, false, true), (got.RiderPose, got.Stunt, got.Crashed, got.Respawning, got.Finished));
        Assert.Equal(-0.37f, got.Horizontal, 0.005f);
        Assert.Equal(1f, got.Vertical, 0.005f);
    }

    [Fact]
    public void A_six_rider_minute_is_far_under_the_size_limit()
    {
        // 3000 steps of 0.02 s make the minute. Six riders give 18,000 poses, so the limit leaves
        // under six bytes for each.
        var bytes = ReplayFormat.Write(ReplayFiles.Riding(steps: 3000));
        Assert.InRange(bytes.Length, 1, 100 * 1024);
    }

    // ---- hostile files ---------------------------------------------------------------------------

    static byte[] Good => ReplayFormat.Write(ReplayFiles.Riding(steps: 120, racers: 2));

    // A damaged file that still carries a right checksum: what a careless tool or a crafted file makes.
    static byte[] Resealed(byte[] file)
    {
        // This is 64-bit FNV-1a over all but the last eight bytes, where the sum is stored. It has
        // to match the writer's sum, or resealed files would fail at the checksum and never reach
        // the later checks.
        ulong h = 14695981039346656037UL;
        for (int i = 0; i < file.Length - 8; i++) h = (h ^ file[i]) * 1099511628211UL;
        BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(file.Length - 8), h);
        return file;
    }

    /// <summary>
    /// Writes a file with a valid 22-letter key, then overwrites the key in place, so no length
    /// field changes. A shorter key is filled up with underscores: "../../prefs" has 11 letters and
    /// gets 11 more. A key longer than 22 would run over into the frame length.
    /// </summary>
    static byte[] Keyed(string key)
    {
        var rec = ReplayFiles.Riding(steps: 120, racers: 2);
        rec.Header.TrackKey = "track_0123456789abcdef";
        var f = ReplayFormat.Write(rec);
        // the key is the header's last text: the same length, other letters
        System.Text.Encoding.ASCII.GetBytes(key.PadRight(rec.Header.TrackKey.Length, '_')).CopyTo(f, 14 + HeaderLength(f) - rec.Header.TrackKey.Length);
        return Resealed(f);
    }

    [Theory]
    [InlineData("")]
    [InlineData("track_0123456789abcdef")]
    [InlineData("daily_20270102")]
    public void A_track_key_reads_back_and_a_file_of_the_first_format_still_reads_as_a_shipped_levels(string key)
    {
        var rec = ReplayFiles.Riding(steps: 120, racers: 2);
        rec.Header.TrackKey = key;
        var f = ReplayFormat.Write(rec);
        Assert.True(ReplayFormat.TryRead(f, out var back, out var reason), reason);
        Assert.Equal(key, back!.Header.TrackKey);

        // the first format ends its header with the step count: no key
        int header = HeaderLength(f), cut = 1 + key.Length;
        // What goes is one length byte and the key's letters: 15 bytes for "daily_20270102", and
        // still one byte for an empty key.
        var old = new byte[f.Length - cut];
        f.AsSpan(0, 14 + header - cut).CopyTo(old);
        // The frame length, frames and checksum move down by the same amount, to follow the
        // shortened header directly.
        f.AsSpan(14 + header).CopyTo(old.AsSpan(14 + header - cut));
        // The version and the header length must change together with the cut. With the old length
        // the reader would take the first frame bytes for header.
        BinaryPrimitives.WriteUInt16LittleEndian(old.AsSpan(8), 1);
        BinaryPrimitives.WriteInt32LittleEndian(old.AsSpan(10), header - cut);
        Assert.True(ReplayFormat.TryRead(Resealed(old), out var first, out reason), reason);
        Assert.Equal(("", false, rec.Steps), (first!.Header.TrackKey, first.Header.IsOwnTrack, first.Steps));
    }

    /// <summary>
    /// The header starts at 14, so 14 plus this length is where the frame length stands.
    /// </summary>
    static int HeaderLength(byte[] f) => BinaryPrimitives.ReadInt32LittleEndian(f.AsSpan(10));

    /// <summary>
    /// Good writes a new file at each call, so a change made here cannot reach another case.
    /// </summary>
    static byte[] With(Action<byte[]> change)
    {
        var f = Good;
        change(f);
        return Resealed(f);
    }

    /// <summary>
    /// Each row gives a name, a function that makes the file, and a piece of the expected reason,
    /// which shows that the intended check stopped it. The racer count works out at byte 50, which
    /// holds only while the version text has five letters and the level name nine. The step count
    /// lies five bytes before the header's end: four of its own and one for the empty key's length.
    /// Cutting 40 bytes takes the checksum and 32 bytes before it.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Hostile => new()
    {
        { "empty", () => Array.Empty<byte>(), "not a replay" },
        { "a text file", () => "{\"version\":1,\"ints\":{}}"u8.ToArray(), "not a replay" },
        { "only the magic word", () => Good[..8], "cut short" },
        { "cut in the header", () => Good[..30], "cut short" },
        { "cut in the frames", () => Good[..^40], "damaged" },
        { "one byte flipped", () => { var f = Good; f[f.Length / 2] ^= 0x20; return f; }, "checksum" },
        { "a newer format", () => With(f => BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(8), 9)), "newer" },
        { "an older format", () => With(f => BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(8), 0)), "old format" },
        { "a header length past the end", () => With(f => BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(10), int.MaxValue)), "header length" },
        { "a negative header length", () => With(f => BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(10), -5)), "header length" },
        // the racer count is the byte after version, level, name, hash, bike and size
        { "two hundred racers", () => With(f => f[14 + 1 + 5 + 4 + 1 + 9 + 8 + 4 + 4] = 200), "header" },
        { "a frame length that lies", () => With(f => BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(14 + HeaderLength(f)), 3)), "frame length" },
        // the step count is the header's last number, before the (empty) track key's length
        { "more steps than its frames hold", () => With(f => BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(14 + HeaderLength(f) - 5), 100_000)), "frames" },
        { "too many steps for any race", () => With(f => BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(14 + HeaderLength(f) - 5), int.MaxValue)), "header" },
        { "a track key that names a path", () => Keyed("../../prefs"), "header" },
        { "a track key in capitals", () => Keyed("TRACK_00"), "header" },
        { "garbage frames", () => With(f => { for (int i = 14 + HeaderLength(f) + 4; i < f.Length - 8; i++) f[i] = 0xA5; }), "frames" },
        { "too large", () => { var f = new byte[ReplayFormat.MaxFileBytes + 1]; Good.CopyTo(f, 0); return f; }, "too large" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_file_gives_one_reason_and_no_recording(string what, Func<byte[]> make, string reason)
    {
        var file = make();
        Assert.False(ReplayFormat.TryRead(file, out var rec, out var why), what);
        Assert.Null(rec);
        Assert.Contains(reason, why);
        Assert.DoesNotContain('\n', why);
        // Reading the header alone must refuse the file too, even where only the frames are
        // damaged.
        Assert.False(ReplayFormat.TryReadHeader(file, out _, out _));
    }

    [Fact]
    public void Random_damage_never_escapes_the_reader()
    {
        var good = ReplayFormat.Write(ReplayFiles.Riding(steps: 200, racers: 3));
        var rng = new Random(22);
        for (int n = 0; n < 3000; n++)
        {
            // Each round damages a fresh copy, so the damage never adds up over the 3000 rounds.
            var f = (byte[])good.Clone();
            int flips = 1 + rng.Next(4);
            for (int k = 0; k < flips; k++) f[rng.Next(f.Length)] = (byte)rng.Next(256);
            // half of them with a right checksum, so the damage reaches the header and frames
            if (n % 2 == 0) Resealed(f);
            // About a third are also cut, to any length from nothing to one byte short. The cut
            // comes after the resealing, so the sum no longer stands at the end.
            var cut = rng.Next(3) == 0 ? f[..rng.Next(f.Length)] : f;
            bool ok = ReplayFormat.TryRead(cut, out var rec, out var why);
            // A file may still read well, since a random byte can equal the one it replaces. What
            // must hold is that success comes with a recording and no reason, and failure with a
            // reason and no recording; an exception fails the test.
            Assert.True(ok == (rec != null) && ok == (why.Length == 0), why);
        }
    }
}
