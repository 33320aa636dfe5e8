using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Racing.Standings;

/// <summary>The slot images of the standings panel, one per racer position; the race set-up shows the AI riders' slots.</summary>
public sealed class SlotsHolder : Component
{
    [ThreadStatic]
    public static SlotsHolder? _instance;
    public List<Image> slotsHolder = new();
    public List<Image> slotIcons = new();

    protected override void OnCreated() => _instance = this;
}
