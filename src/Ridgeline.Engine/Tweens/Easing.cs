namespace Ridgeline.Engine.Tweens;

/// <summary>
/// Pure easing functions: progress t in 0..1 to an eased fraction that is 0 at t = 0 and 1 at
/// t = 1 (spring, back and elastic overshoot on the way). Only the ease-in of each family is
/// written out; ease-out is its mirror and ease-in-out joins the two halves.
/// </summary>
public static class Easing
{
    const float BackOvershoot = 1.70158f;
    const float ElasticPeriod = 2f * MathF.PI / 3f;

    enum Family { Quad, Cubic, Quart, Quint, Sine, Expo, Circ, Back, Elastic, Bounce }

    public static float Evaluate(Ease ease, float t)
    {
        t = t <= 0f ? 0f : t >= 1f ? 1f : t;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.Spring: return Spring(t);
        }
        int index = (int)ease - (int)Ease.InQuad;
        if (index < 0 || index >= 30) return t;
        var family = (Family)(index / 3);
        return (index % 3) switch
        {
            0 => In(family, t),
            1 => Out(family, t),
            _ => InOut(family, t),
        };
    }

    static float Out(Family f, float t) => 1f - In(f, 1f - t);

    static float InOut(Family f, float t)
        => t < 0.5f ? 0.5f * In(f, 2f * t) : 0.5f + 0.5f * Out(f, 2f * t - 1f);

    static float In(Family f, float t) => f switch
    {
        Family.Quad => t * t,
        Family.Cubic => t * t * t,
        Family.Quart => t * t * t * t,
        Family.Quint => t * t * t * t * t,
        Family.Sine => 1f - MathF.Cos(t * MathF.PI / 2f),
        Family.Expo => t <= 0f ? 0f : t >= 1f ? 1f : MathF.Pow(2f, 10f * t - 10f),
        Family.Circ => 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t)),
        Family.Back => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
        Family.Elastic => InElastic(t),
        Family.Bounce => 1f - OutBounce(1f - t),
        _ => t,
    };

    static float InElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod);
    }

    // Bounce is naturally described as the landing (ease-out); its ease-in is the mirror.
    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    // Overshoots the target, swings back and settles: a damped sine riding on the straight line.
    static float Spring(float t)
    {
        float swing = MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f);
        return (swing + t) * (1f + 1.2f * (1f - t));
    }
}
