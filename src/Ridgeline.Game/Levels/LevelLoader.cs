using System.Text;
using System.Text.Json;
using static Ridgeline.Game.Levels.LevelJsonFields;

namespace Ridgeline.Game.Levels;

/// <summary>
/// Reads a level file, lays out its terrain and checks that the level can be raced: the
/// format version, every field and its range, then the ground itself (no climb a bike cannot
/// ride, no folds or crossings, a level start line, obstacles that can be passed). Anything
/// wrong throws a <see cref="LevelFormatException"/> naming the file and the field.
/// </summary>
/// <remarks>
/// A file looks like this (comments and trailing commas are allowed):
/// <code>
/// { "format": 1, "name": "Dust Bowl", "theme": "desert",
///   "start": 20, "finish": 920,
///   "pieces": [ { "type": "flat", "length": 60 }, { "type": "hill", "length": 50, "height": 6 },
///               { "type": "ramp", "length": 16, "height": 3 }, { "type": "gap", "length": 14, "depth": 4 } ],
///   "obstacles": [ { "type": "rock", "x": 320 }, { "type": "crate", "x": 512, "stack": 2 } ] }
/// </code>
/// The ground these pieces make may have at most <see cref="LevelRules.MaxGroundPoints"/> points.
/// Piece fields: flat (length), slope (length, rise), hill (length, height), valley (length, depth),
/// ramp (length, height), gap (length, depth), drop (length, depth), bumps (length, count, height).
/// </remarks>
public static class LevelLoader
{
    static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 16,
    };

    /// <summary>Loads a level file; <paramref name="number"/> (1-based, 0 = unknown) sets how steep it may climb.</summary>
    public static LevelDefinition Load(string path, int number = 0)
    {
        string file = System.IO.Path.GetFileName(path);
        // Only a regular file is opened, and never more than the cap is read: a pipe or a device
        // in the tracks folder must not hang the start or eat the memory.
        switch (RegularFile.TryRead(path, LevelRules.MaxFileBytes, out var bytes, out var problem))
        {
            case RegularFile.Outcome.Missing:
                throw new LevelFormatException(file, "", $"file not found ({path})") { Unreadable = true };
            case RegularFile.Outcome.NotUsable:
                throw new LevelFormatException(file, "", $"file is unusable: {problem}") { Unreadable = true };
            case RegularFile.Outcome.Unreadable:
                throw new LevelFormatException(file, "", $"cannot be read: {problem}") { Unreadable = true };
        }
        return Parse(bytes, file, number);
    }

    public static LevelDefinition Parse(string json, string fileName, int number = 0)
        => Parse(Encoding.UTF8.GetBytes(json), fileName, number);

    public static LevelDefinition Parse(byte[] utf8, string fileName, int number = 0)
    {
        if (utf8.Length > LevelRules.MaxFileBytes)
            throw new LevelFormatException(fileName, "", $"file is {utf8.Length} bytes; a level file is at most {LevelRules.MaxFileBytes}") { Unreadable = true };
        // A text with broken UTF-8 parses, and only fails when a string is read: refuse it here, with its place.
        if (InvalidUtf8At(utf8) is int bad)
            throw new LevelFormatException(fileName, "", $"is not UTF-8 text (byte {bad + 1} is not a valid character)") { Unreadable = true };
        // a file saved by a text editor on Windows often starts with the UTF-8 mark: it is not part of the level
        var text = utf8.Length >= 3 && utf8[0] == 0xEF && utf8[1] == 0xBB && utf8[2] == 0xBF ? utf8.AsMemory(3) : utf8.AsMemory();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, JsonOptions); }
        catch (JsonException e)
        {
            string where = e.LineNumber.HasValue ? $" at line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}" : "";
            throw new LevelFormatException(fileName, JsonPath(e.Path), $"not valid JSON{where}", e) { Unreadable = true };
        }
        using (doc)
        {
            // a field name with half a character pair in it; the field's own value is caught where it is read
            try { return Read(doc.RootElement, fileName, number); }
            catch (InvalidOperationException e) { throw new LevelFormatException(fileName, "", BrokenEscape, e); }
        }
    }

    static int? InvalidUtf8At(byte[] utf8)
    {
        if (System.Text.Unicode.Utf8.IsValid(utf8)) return null;
        var status = System.Text.Unicode.Utf8.ToUtf16(utf8, new char[utf8.Length], out int read, out _, replaceInvalidSequences: false);
        return status == System.Buffers.OperationStatus.Done ? null : read;
    }

    static string JsonPath(string? path)
        => string.IsNullOrEmpty(path) ? "" : path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');

    static LevelDefinition Read(JsonElement root, string file, int number)
    {
        var top = new LevelJsonFields(file, "", root);
        // The version comes first: a newer file may have fields this game does not know.
        int format = top.Integer("format", int.MinValue, int.MaxValue);
        if (format != LevelRules.FormatVersion)
            throw new LevelFormatException(file, "format", $"version {format} is not supported (this game reads version {LevelRules.FormatVersion})") { Unreadable = true };
        top.AllowOnly("format", "name", "theme", "start", "finish", "pieces", "obstacles");

        string name = top.String("name").Trim();
        if (name.Length == 0 || name.Length > TrackName.MaxLength) throw top.Fail("name", $"must be 1 to {TrackName.MaxLength} characters");
        if (TrackName.FirstHidden(name) is int hidden)
            throw top.Fail("name", $"holds a control character (U+{(int)name[hidden]:X4} at position {hidden + 1}); a name is plain text");
        var theme = ReadTheme(top);
        float start = top.Number("start", LevelRules.MinStart, LevelRules.MaxStart);
        float finish = top.Number("finish", 0f, 100_000f);

        var pieces = ReadPieces(top, file);
        var surface = TrackSurface.Build(pieces);
        if (surface.PointCount > LevelRules.MaxGroundPoints)
            throw top.Fail("pieces", $"the ground has {surface.PointCount} points; a level has at most {LevelRules.MaxGroundPoints}");
        var obstacles = ReadObstacles(top, file);

        var def = new LevelDefinition
        {
            FileName = file,
            Number = number,
            Format = format,
            Name = name,
            Theme = theme,
            StartX = start,
            FinishX = finish,
            Pieces = pieces,
            Obstacles = obstacles,
            Surface = surface,
        };
        LevelGeometryCheck.Run(def, top);
        return def;
    }

    static Theme ReadTheme(LevelJsonFields top)
    {
        string s = top.String("theme");
        return s switch
        {
            "desert" => Theme.desert,
            "jungle" => Theme.jungle,
            "snow" => Theme.snow,
            _ => throw top.Fail("theme", $"must be one of desert, jungle, snow (is \"{s}\")"),
        };
    }

    static List<PieceDefinition> ReadPieces(LevelJsonFields top, string file)
    {
        var arr = top.List("pieces", required: true);
        // counted before any is read: a file of 100,000 pieces is refused at once
        if (arr.GetArrayLength() > LevelRules.MaxPieces) throw top.Fail("pieces", $"has {arr.GetArrayLength()} pieces; a level has at most {LevelRules.MaxPieces}");
        var list = new List<PieceDefinition>();
        int i = 0;
        foreach (var el in arr.EnumerateArray())
        {
            list.Add(ReadPiece(new LevelJsonFields(file, $"pieces[{i}]", el)));
            i++;
        }
        if (list.Count == 0) throw top.Fail("pieces", "must hold at least one piece");
        return list;
    }

    static PieceDefinition ReadPiece(LevelJsonFields f)
    {
        string type = f.String("type");
        PieceKind kind = type switch
        {
            "flat" => PieceKind.Flat,
            "slope" => PieceKind.Slope,
            "hill" => PieceKind.Hill,
            "valley" => PieceKind.Valley,
            "ramp" => PieceKind.Ramp,
            "gap" => PieceKind.Gap,
            "drop" => PieceKind.Drop,
            "bumps" => PieceKind.Bumps,
            _ => throw f.Fail("type", $"unknown piece \"{type}\" (expected flat, slope, hill, valley, ramp, gap, drop or bumps)"),
        };
        var limits = PieceLimits.For(kind);
        string size = PieceLimits.SizeField(kind);
        if (kind == PieceKind.Flat) f.AllowOnly("type", "length");
        else if (kind == PieceKind.Bumps) f.AllowOnly("type", "length", "count", "height");
        else f.AllowOnly("type", "length", size);
        float length = f.Number("length", limits.MinLength, limits.MaxLength);
        switch (kind)
        {
            case PieceKind.Flat:
                return new PieceDefinition { Kind = kind, Length = length };
            case PieceKind.Slope:
                var slope = new PieceDefinition { Kind = kind, Length = length, Height = f.Number(size, limits.MinSize, limits.MaxSize) };
                if (MathF.Abs(slope.Height) < PieceLimits.MinRise) throw f.Fail(size, "must climb or fall at least 0.5 (use a flat piece for level ground)");
                return slope;
            case PieceKind.Bumps:
                var bumps = new PieceDefinition
                {
                    Kind = kind,
                    Length = length,
                    Count = f.Integer("count", PieceLimits.MinBumps, PieceLimits.MaxBumps),
                    Height = f.Number(size, limits.MinSize, limits.MaxSize),
                };
                if (bumps.Length / bumps.Count < PieceLimits.MinBumpLength) throw f.Fail("count", $"{bumps.Count} bumps do not fit in {Fmt(bumps.Length)} units (each needs at least 2)");
                return bumps;
            default:
                float value = f.Number(size, limits.MinSize, limits.MaxSize);
                return PieceLimits.SizeIsDepth(kind)
                    ? new PieceDefinition { Kind = kind, Length = length, Depth = value }
                    : new PieceDefinition { Kind = kind, Length = length, Height = value };
        }
    }

    static List<ObstacleDefinition> ReadObstacles(LevelJsonFields top, string file)
    {
        var list = new List<ObstacleDefinition>();
        var arr = top.List("obstacles", required: false);
        if (arr.ValueKind != JsonValueKind.Array) return list;
        int i = 0;
        foreach (var el in arr.EnumerateArray())
        {
            var f = new LevelJsonFields(file, $"obstacles[{i}]", el);
            string type = f.String("type");
            var kind = type switch
            {
                "rock" => ObstacleKind.Rock,
                "log" => ObstacleKind.Log,
                "crate" => ObstacleKind.Crate,
                "barrel" => ObstacleKind.Barrel,
                _ => throw f.Fail("type", $"unknown obstacle \"{type}\" (expected rock, log, crate or barrel)"),
            };
            if (ObstacleShapes.Blocks(kind)) f.AllowOnly("type", "x", "stack");
            else f.AllowOnly("type", "x");
            list.Add(new ObstacleDefinition { Kind = kind, X = f.Number("x", -100_000f, 100_000f), Stack = f.OptionalInteger("stack", 1, 3, 1) });
            i++;
        }
        if (list.Count > 500) throw top.Fail("obstacles", "more than 500 obstacles");
        return list;
    }
}
