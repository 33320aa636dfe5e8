using Ridgeline.Engine;
using Ridgeline.Engine.Tweens;

namespace Ridgeline.Game.Presentation.Motion;

/// <summary>The grow-in entrance of <see cref="ScaleMe"/> on real time, for pages shown while the game is paused.</summary>
public sealed class ScaleUI : Component
{
    public SceneObject[] buttons = Array.Empty<SceneObject>();
    public float time = 0.5f;
    public float delay = 1f;
    public float buttonQueDelay = 0.2f;
    public Ease easetype = Ease.OutBack;

    readonly ScaleEntrance _entrance = new();

    protected override void OnActivated() => _entrance.Run(buttons, time, delay, buttonQueDelay, easetype, ignoreTimeScale: true);
}
