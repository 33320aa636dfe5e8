using Ridgeline.Engine;

namespace Ridgeline.Game.Replays;

/// <summary>
/// Takes the rider's animation events on a drawn rider (a ghost, a watched replay): the stunt
/// clips end with one, and a drawing has nothing to do at it, as its next pose comes from the file.
/// </summary>
public sealed class GhostPoseEvents : Component
{
    public void StuntEnd() { }
}
