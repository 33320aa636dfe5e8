using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Racing.Track;

namespace Ridgeline.Game.Content.Tracks;

/// <summary>
/// The start stand for a bike standing at <c>position</c>: the scenery's start gate, whose
/// first child (the gate board) carries the drop that the countdown enables at "GO".
/// </summary>
public static class StartStand
{
    public static SceneObject Build(Vector3 position)
    {
        var stand = SceneryBuilder.BuildStartGate(null, position);
        var gate = stand.Transform.GetChild(0).Owner.AddComponent<StartGateAnimation>();
        gate.Enabled = false;
        return stand;
    }
}
