namespace Ridgeline.Game.Racing.Bike;

/// <summary>
/// The names the rider's animator knows: the four riding poses, the eight air stunts (triggers),
/// the integer that forces a pose, and the event every stunt ends with. The racing code fires
/// them and the animation builder makes states of them, so both read them here.
/// </summary>
public static class RiderTriggers
{
    public const string SittingIdle = "SittingIdle", LeanBackward = "LeanBackward", LeanForward = "LeanForward", HalfIdle = "HalfIdle";

    /// <summary>The animator integer of the rider's pose switcher: 0 normal, 1 forward, 2 backward, 3 riding; -1 leaves the triggers in charge.</summary>
    public const string CharPoseNo = "CharPoseNo";

    /// <summary>The event at the end of every stunt clip; it calls the stunt controller's operation of that name.</summary>
    public const string StuntEnd = nameof(StuntController.StuntEnd);

    /// <summary>In the order of the pose clips.</summary>
    public static readonly string[] Poses = { SittingIdle, LeanBackward, LeanForward, HalfIdle };

    /// <summary>Stunt1 to Stunt8.</summary>
    public static readonly string[] Stunts = { "Stunt1", "Stunt2", "Stunt3", "Stunt4", "Stunt5", "Stunt6", "Stunt7", "Stunt8" };
}
