namespace Ridgeline.Engine.Animation;

/// <summary>One state of a controller: a clip played at a speed, optionally followed by another state when a one-shot clip ends.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, int index)
    {
        Name = name;
        Clip = clip;
        Index = index;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public int Index { get; }
    public float Speed { get; set; } = 1f;

    /// <summary>The state entered when this state's one-shot clip has played to its end; none holds the last frame.</summary>
    public string? NextState { get; private set; }
    public float NextFade { get; private set; }

    public AnimatorState Then(string stateName, float fade = 0.15f)
    {
        NextState = stateName;
        NextFade = Math.Max(0f, fade);
        return this;
    }
}
