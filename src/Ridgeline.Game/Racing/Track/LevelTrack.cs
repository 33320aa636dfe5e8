using Ridgeline.Engine;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Racing.Track;

/// <summary>
/// What the race scene needs to know about a built track, on the track's root object next to
/// its <see cref="Race.LevelData"/>: where the bikes start, the finish trigger and the finish
/// view. A race scene holds every level but builds only the one raced: until then the
/// track's root, name and data exist and its contents (ground, obstacles, finish) are built the
/// first time it is needed.
/// </summary>
public sealed class LevelTrack : Component
{
    /// <summary>Builds the track's contents under its root; set by the builder, run once.</summary>
    public Action<LevelTrack>? buildContents;

    public LevelDefinition? Definition;
    /// <summary>On the ground at the start line; a bike's wheels go here.</summary>
    public Transform? StartPoint;
    /// <summary>"FinishCollider": the finish line's trigger area and the finish point racers measure to.</summary>
    public SceneObject? FinishTrigger;
    /// <summary>Where the camera glides when the player finishes.</summary>
    public Transform? FinishCamPos;
    /// <summary>Whether the ground, obstacles and finish exist yet.</summary>
    public bool IsBuilt => buildContents == null;

    /// <summary>Builds the contents now if that has not happened yet.</summary>
    public void EnsureBuilt()
    {
        var build = buildContents;
        if (build == null) return;
        buildContents = null;
        build(this);
    }

    // A track switched on by anything other than the race manager still gets its ground.
    protected override void OnCreated() => EnsureBuilt();
}
