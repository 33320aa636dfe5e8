using Ridgeline.Game.Racing.Bike;

namespace Ridgeline.Game.Racing;

/// <summary>
/// How strongly the AI field rides one level: a factor on each rider's drive force and the drag
/// (linear damping) on its body. The difficulty sets the throttle and the attitude torques; a
/// level may also give each difficulty a drag of its own, so that every rival's lead or lag on
/// a steady rider changes evenly from level to level (a null keeps <see cref="Drag"/>).
/// </summary>
public readonly record struct AiPace(float Drive, float Drag)
{
    public float? EasyDrag { get; init; }
    public float? MediumDrag { get; init; }
    public float? HardDrag { get; init; }
    public float? ExtrahardDrag { get; init; }

    /// <summary>The drag a rider of <paramref name="difficulty"/> rides with on this level.</summary>
    public float DragFor(BikeController.Difficulty difficulty) => difficulty switch
    {
        BikeController.Difficulty.easy => EasyDrag ?? Drag,
        BikeController.Difficulty.medium => MediumDrag ?? Drag,
        BikeController.Difficulty.hard => HardDrag ?? Drag,
        BikeController.Difficulty.extrahard => ExtrahardDrag ?? Drag,
        _ => Drag,
    };
}
