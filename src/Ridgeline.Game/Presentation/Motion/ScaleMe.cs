using Ridgeline.Engine;
using Ridgeline.Engine.Tweens;

namespace Ridgeline.Game.Presentation.Motion;

/// <summary>Buttons that grow in one after another when their page opens, in game time.</summary>
public sealed class ScaleMe : Component
{
    public SceneObject[] buttons = Array.Empty<SceneObject>();
    public float time = 0.5f;
    public float delay = 1f;
    public float buttonQueDelay = 0.2f;
    public Ease easetype = Ease.OutBack;

    readonly ScaleEntrance _entrance = new();

    protected override void OnActivated() => _entrance.Run(buttons, time, delay, buttonQueDelay, easetype, ignoreTimeScale: false);

    // A page closed mid-entrance (or hidden the moment the scene opened) opens again at full size.
    protected override void OnDeactivated() => _entrance.Finish();
}
