namespace Ridgeline.Game.Levels;

/// <summary>
/// How a page starts proving a track off the frame loop. Proving races the AI field in a race
/// scene of its own, which only start-up can wire, so start-up puts one in the runtime's
/// resources and the pages look it up.
/// </summary>
public sealed class TrackProver
{
    public const string ResourceName = "TrackProver";

    /// <summary>Proves a player's track.</summary>
    public required Func<LevelDefinition, TrackTrialJob> Start { get; init; }

    /// <summary>Composes and proves the ridge of a day.</summary>
    public required Func<DateOnly, TrackTrialJob> StartDaily { get; init; }
}
