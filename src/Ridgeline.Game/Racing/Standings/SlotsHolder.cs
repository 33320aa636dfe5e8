using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Racing.Standings;

/// <summary>The slot images of the standings panel, one per racer position; the race set-up shows the AI riders' slots.</summary>
public sealed class SlotsHolder : Component
{
    /// <summary>The race this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public RaceSession? session;
    RaceSession Session => session ??= RaceSession.Join(Runtime.Current);

    /// <summary>The live race's slot images.</summary>
    public static SlotsHolder? _instance => RaceSession.Live?.slotsHolder;
    public List<Image> slotsHolder = new();
    public List<Image> slotIcons = new();

    protected override void OnCreated() => Session.slotsHolder = this;
}
