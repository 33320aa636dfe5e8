using System.Numerics;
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

    protected override void OnActivated() => ScaleEntrance.Run(buttons, time, delay, buttonQueDelay, easetype, ignoreTimeScale: false);

    protected override void OnDeactivated()
    {
        // A page closed mid-entrance opens again at full size.
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i] != null) buttons[i].Transform.LocalScale = Vector3.One;
    }
}
