/*
 * Builds a level's JSON text by hand in a StringBuilder, with a fixed field order and
 * culture-independent numbers, so equal input gives equal text. The overload taking a
 * LevelDefinition forwards to the longer one, which TrackStore.Save calls directly to store a
 * cleaned name in place of the track's own. Nothing is checked against the level limits here; Save
 * parses the result before it writes a file. TrackStore.Key hashes this text, so changing even the
 * spacing or field order gives every track a new key and parts it from its best times.
 */
using System.Globalization;
using System.Text;
using Ridgeline.Game.Racing.Track;

namespace Ridgeline.Game.Levels;

/// <summary>
/// Writes a level in the file format <see cref="LevelLoader"/> reads, field for field, with
/// numbers that read back to the same float: a saved track loads as it was made.
/// </summary>
public static class LevelWriter
{
    public static string Write(LevelDefinition def)
        => Write(def.Name, def.Theme, def.StartX, def.FinishX, def.Pieces, def.Obstacles);

    public static string Write(string name, Theme theme, float start, float finish,
        IReadOnlyList<PieceDefinition> pieces, IReadOnlyList<ObstacleDefinition> obstacles)
    {
        var sb = new StringBuilder(256 + pieces.Count * 48 + obstacles.Count * 32);
        sb.Append("{\n  \"format\": ").Append(LevelRules.FormatVersion).Append(",\n");
        sb.Append("  \"name\": ").Append(Quote(name)).Append(",\n");
        sb.Append("  \"theme\": \"").Append(theme.ToString()).Append("\",\n");
        sb.Append("  \"start\": ").Append(Num(start)).Append(",\n");
        sb.Append("  \"finish\": ").Append(Num(finish)).Append(",\n");
        sb.Append("  \"pieces\": [\n");
        for (int i = 0; i < pieces.Count; i++)
        {
            sb.Append("    ").Append(Piece(pieces[i]));
            // JSON allows no trailing comma, so the last entry gets only a newline; an empty list
            // skips the loop and leaves an empty array.
            sb.Append(i + 1 < pieces.Count ? ",\n" : "\n");
        }
        sb.Append("  ],\n  \"obstacles\": [\n");
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            sb.Append("    { \"type\": \"").Append(o.Kind.ToString().ToLowerInvariant()).Append("\", \"x\": ").Append(Num(o.X));
            // A stack of 1 is the default and is left out; a crate with Stack 3 gains "stack": 3,
            // while rocks and logs never carry the field.
            if (ObstacleShapes.Blocks(o.Kind) && o.Stack != 1) sb.Append(", \"stack\": ").Append(o.Stack.ToString(CultureInfo.InvariantCulture));
            sb.Append(" }").Append(i + 1 < obstacles.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Only the fields a kind uses are written, with a slope's Height going out as "rise". StartX
    /// and BaseY are left out because they come from laying the pieces out.
    /// </summary>
    static string Piece(PieceDefinition p) => p.Kind switch
    {
        PieceKind.Flat => $"{{ \"type\": \"flat\", \"length\": {Num(p.Length)} }}",
        PieceKind.Slope => $"{{ \"type\": \"slope\", \"length\": {Num(p.Length)}, \"rise\": {Num(p.Height)} }}",
        PieceKind.Hill => $"{{ \"type\": \"hill\", \"length\": {Num(p.Length)}, \"height\": {Num(p.Height)} }}",
        PieceKind.Valley => $"{{ \"type\": \"valley\", \"length\": {Num(p.Length)}, \"depth\": {Num(p.Depth)} }}",
        PieceKind.Ramp => $"{{ \"type\": \"ramp\", \"length\": {Num(p.Length)}, \"height\": {Num(p.Height)} }}",
        PieceKind.Gap => $"{{ \"type\": \"gap\", \"length\": {Num(p.Length)}, \"depth\": {Num(p.Depth)} }}",
        PieceKind.Drop => $"{{ \"type\": \"drop\", \"length\": {Num(p.Length)}, \"depth\": {Num(p.Depth)} }}",
        PieceKind.Bumps => $"{{ \"type\": \"bumps\", \"length\": {Num(p.Length)}, \"count\": {p.Count.ToString(CultureInfo.InvariantCulture)}, \"height\": {Num(p.Height)} }}",
        _ => throw new ArgumentOutOfRangeException(nameof(p), p.Kind, "not a piece kind of the level format"),
    };

    // The shortest text that reads back to the same float.
    static string Num(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    static string Quote(string s)
    {
        var sb = new StringBuilder(s.Length + 2).Append('"');
        foreach (char c in s)
        {
            if (c == '"' || c == '\\') sb.Append('\\').Append(c);
            else if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.Append('"').ToString();
    }
}
