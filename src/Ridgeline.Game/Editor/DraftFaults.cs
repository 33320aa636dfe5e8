using System.Globalization;
using System.Text.RegularExpressions;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Editor;

/// <summary>Where on a draft the loader's checks find a fault, in the same words and place as the AI field's faults.</summary>
public static partial class DraftFaults
{
    /// <summary>
    /// The fault of <paramref name="e"/> placed on the track: a piece's fault at the piece, the
    /// start's and the finish's at their lines, an obstacle's at the obstacle.
    /// </summary>
    public static TrackFault FromCheck(TrackDraft draft, LevelFormatException e)
    {
        string field = e.Field;
        int piece = -1;
        string what;
        float x;
        if (Index(field, "pieces[") is int p && p < draft.Pieces.Count)
        {
            piece = p;
            x = draft.StartOf(p) + draft.Pieces[p].Length * 0.5f;
            what = draft.Pieces[p].Kind.ToString().ToLowerInvariant();
        }
        else if (Index(field, "obstacles[") is int o && o < draft.Obstacles.Count)
        {
            x = draft.Obstacles[o].X;
            piece = draft.PieceAt(x);
            what = draft.Obstacles[o].Kind.ToString().ToLowerInvariant();
        }
        else if (field.StartsWith("finish", StringComparison.Ordinal))
        {
            x = draft.Finish;
            what = "finish";
        }
        else
        {
            x = draft.Start;
            what = field.Length > 0 ? field : "track";
        }
        float metres = MathF.Max(0f, x - draft.Start);
        return new TrackFault(metres, piece, string.Format(CultureInfo.InvariantCulture, "{0} at {1:0} m: {2}", what, metres, Short(e.Problem)));
    }

    // Said on the track, where the place is plain to see: the fault without the loader's
    // coordinates and its advice after the semicolon.
    static string Short(string problem)
    {
        int cut = problem.IndexOf(';');
        string s = cut > 0 ? problem[..cut] : problem;
        return NearX().Replace(s, "");
    }

    [GeneratedRegex(@" near x=-?[\d.]+")]
    private static partial Regex NearX();

    static int? Index(string field, string prefix)
    {
        if (!field.StartsWith(prefix, StringComparison.Ordinal)) return null;
        int close = field.IndexOf(']', prefix.Length);
        return close > prefix.Length && int.TryParse(field.AsSpan(prefix.Length, close - prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int i) ? i : null;
    }
}
