namespace Ridgeline.Engine.Tweens;

/// <summary>
/// How a tween repeats. The loop count is the number of times the duration is played:
/// <see cref="Loop"/> restarts from the start value each time, <see cref="PingPong"/> turns
/// round, so a count of 2 goes there and back. A count of -1 repeats without end.
/// </summary>
public enum LoopType { None, Loop, PingPong }
