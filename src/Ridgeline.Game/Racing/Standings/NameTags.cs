using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.Racing.Standings;

/// <summary>
/// Keeps the riders' floating name tags readable: every tag stands upright above its rider,
/// whichever way the bike is turned and also above a rider thrown off in a crash; a tag that
/// would overlap one placed before it moves up a line, as often as needed. The first racers
/// given get the lines nearest their riders. Each race's manager keeps one, with its scratch space.
/// </summary>
public sealed class NameTags
{
    /// <summary>Width of an average letter, as a share of the text size (the game's font is narrower).</summary>
    public const float LetterWidth = 0.6f;
    /// <summary>Height of a line of tag text, as a share of the text size.</summary>
    public const float LineHeight = 1.2f;

    const int Most = 8;
    // Scratch space, reused every frame.
    readonly int[] Lanes = new int[Most];
    readonly Vector2[] Homes = new Vector2[Most];
    readonly float[] HalfWidths = new float[Most];
    readonly float[] Lines = new float[Most];
    // how far above its line's middle a tag takes room: half a line, or up to the top of its bubble while that is up
    readonly float[] Above = new float[Most];

    public void Separate(BikerDetails[] racers)
    {
        int n = Math.Min(racers.Length, Most);
        for (int i = 0; i < n; i++)
        {
            Lanes[i] = -1;
            var d = racers[i];
            if (d == null || !d.IsAlive || !d.TagReady) continue;
            var home = d.TagHome();
            Homes[i] = new Vector2(home.X, home.Y);
            var tag = d.meshText;
            int lane = 0;
            if (tag != null && tag.IsActiveAndEnabled && tag.Text.Length > 0)
            {
                float halfWidth = tag.Text.Length * tag.FontSize * LetterWidth / 2f;
                float line = Lines[i] = tag.FontSize * LineHeight;
                float above = line / 2f;
                var bubble = d.iconHolder?.Transform;
                if (bubble != null && d.iconHolder!.ActiveInHierarchy && bubble.LocalScale.X > 0.01f)
                {
                    // a bubble that is up takes the room above its tag too
                    var s = bubble.LocalScale;
                    above = MathF.Max(above, d.iconRest.Y - d.tagRest.Y + d.bubbleSize.Y * MathF.Abs(s.Y));
                    halfWidth = MathF.Max(halfWidth, d.bubbleSize.X * MathF.Abs(s.X) / 2f);
                }
                HalfWidths[i] = halfWidth;
                Above[i] = above;
                while (Overlaps(i, lane, line)) lane++;
                Lanes[i] = lane;
                home += new Vector3(0f, lane * line, 0f);
            }
            Upright(tag?.Transform, home);
            // the bubble rides above the tag's line, upright like it
            Upright(d.iconHolder?.Transform, home + (d.iconRest - d.tagRest));
        }
    }

    bool Overlaps(int i, int lane, float line)
    {
        var a = Homes[i] + new Vector2(0f, lane * line);
        for (int j = 0; j < i; j++)
        {
            if (Lanes[j] < 0) continue;
            var b = Homes[j] + new Vector2(0f, Lanes[j] * Lines[j]);
            if (MathF.Abs(a.X - b.X) >= HalfWidths[i] + HalfWidths[j]) continue;
            // each takes half a line below its middle and its own room above
            if (a.Y - line / 2f < b.Y + Above[j] && b.Y - Lines[j] / 2f < a.Y + Above[i]) return true;
        }
        return false;
    }

    // At a world point, turned back against its bike so that it stands straight on the screen.
    static void Upright(Transform? t, Vector3 world)
    {
        if (t == null) return;
        var parent = t.Parent;
        var local = parent != null ? parent.InverseTransformPoint(world) : world;
        if (t.LocalPosition != local) t.LocalPosition = local;
        float turn = parent != null ? -parent.Rotation : 0f;
        if (t.LocalRotation != turn) t.LocalRotation = turn;
    }
}
