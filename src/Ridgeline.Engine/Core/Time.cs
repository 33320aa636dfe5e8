/*
 * Forwards every access to the GameTime of whichever runtime is current at that moment, holding no
 * state itself.
 */
namespace Ridgeline.Engine;

/// <summary>Static view of the current runtime's time, for component code.</summary>
public static class Time
{
    static GameTime T => Runtime.Current.Time;
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float FixedDeltaTime => GameTime.FixedStep;
    /// <summary>
    /// Narrowed to float, so small steps get lost as the clock grows.
    /// </summary>
    public static float Now => (float)T.Time;
    public static float UnscaledNow => (float)T.UnscaledTime;
    public static long FrameCount => T.FrameCount;
}
