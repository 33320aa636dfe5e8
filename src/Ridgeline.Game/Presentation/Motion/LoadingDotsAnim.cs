using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Presentation.Motion;

/// <summary>A loading label's dots. Its operations take no action: the label stays as the scene wrote it.</summary>
public sealed class LoadingDotsAnim : Component
{
    public Text? LoadingText;
    public float intervalTime = 0.2f;

    public void StartAnim() { }

    public void StopAnim() { }
}
