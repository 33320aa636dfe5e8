using Ridgeline.Engine;

namespace Ridgeline.Game.Racing.Track;

/// <summary>
/// What the race scene needs to know about a built track, on the track's root object next to
/// its <see cref="Race.LevelData"/>: where the bikes start, the finish trigger, and the finish
/// view. It has no callbacks.
/// </summary>
public sealed class LevelTrack : Component
{
    public LevelDefinition Definition;
    /// <summary>On the ground at the start line; a bike's wheels go here.</summary>
    public Transform StartPoint;
    /// <summary>"FinishCollider": the finish line's trigger area and the finish point racers measure to.</summary>
    public SceneObject FinishTrigger;
    /// <summary>Where the camera glides when the player finishes.</summary>
    public Transform FinishCamPos;
}
