namespace Ridgeline.Game.Racing;

/// <summary>
/// How strongly the AI field rides one level: a factor on each rider's drive force and the drag
/// (linear damping) on its body. Riders of every difficulty get the same pace; the difficulty
/// still sets the throttle and the attitude torques.
/// </summary>
public readonly record struct AiPace(float Drive, float Drag);
