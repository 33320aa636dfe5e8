using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.RaceResults.Standings;

/// <summary>
/// Keeps the riders' floating name tags readable in a pack: a tag that would overlap one placed
/// before it moves up a line, as often as needed; a tag with room stays where the bike carries it.
/// </summary>
public static class NameTags
{
    /// <summary>Width of an average letter, as a share of the text size.</summary>
    public const float LetterWidth = 0.6f;
    /// <summary>Height of a line of tag text, as a share of the text size.</summary>
    public const float LineHeight = 1.25f;

    const int Most = 8;
    // Scratch space of the thread that runs the race: two races on two threads (parallel tests) must not share it.
    [ThreadStatic] static int[]? _lanes;
    [ThreadStatic] static Vector2[]? _homes;
    [ThreadStatic] static float[]? _halfWidths, _lines;
    static int[] Lanes => _lanes ??= new int[Most];
    static Vector2[] Homes => _homes ??= new Vector2[Most];
    static float[] HalfWidths => _halfWidths ??= new float[Most];
    static float[] Lines => _lines ??= new float[Most];

    public static void Separate(BikerDetails[] racers)
    {
        int n = Math.Min(racers.Length, Most);
        for (int i = 0; i < n; i++)
        {
            Lanes[i] = -1;
            var d = racers[i];
            var tag = d != null && d.IsAlive ? d.meshText : null;
            if (tag == null || !tag.IsActiveAndEnabled || tag.Text.Length == 0) continue;
            var home = d!.Transform.TransformPoint(d.tagRest);
            Homes[i] = new Vector2(home.X, home.Y);
            HalfWidths[i] = tag.Text.Length * tag.FontSize * LetterWidth / 2f;
            // a tag tilted with its bike on a slope is taller on the screen
            float tilt = MathF.Abs(MathF.Cos(d.Transform.Rotation * MathF.PI / 180f));
            float line = Lines[i] = tag.FontSize * LineHeight / MathF.Max(0.5f, tilt);
            int lane = 0;
            while (Overlaps(i, lane, line)) lane++;
            Lanes[i] = lane;
            Lift(tag.Transform, d.tagRest, d.Transform.Rotation, lane * line);
        }
    }

    static bool Overlaps(int i, int lane, float line)
    {
        var a = Homes[i] + new Vector2(0f, lane * line);
        for (int j = 0; j < i; j++)
        {
            if (Lanes[j] < 0) continue;
            var b = Homes[j] + new Vector2(0f, Lanes[j] * Lines[j]);
            if (MathF.Abs(a.X - b.X) < HalfWidths[i] + HalfWidths[j] && MathF.Abs(a.Y - b.Y) < MathF.Max(line, Lines[j])) return true;
        }
        return false;
    }

    // Straight up on the screen, whichever way the bike is turned.
    static void Lift(Transform tag, Vector3 rest, float bikeDegrees, float up)
    {
        float r = bikeDegrees * MathF.PI / 180f;
        var local = rest + new Vector3(MathF.Sin(r) * up, MathF.Cos(r) * up, 0f);
        if (tag.LocalPosition != local) tag.LocalPosition = local;
    }
}
