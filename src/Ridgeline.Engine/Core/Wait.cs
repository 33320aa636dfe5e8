using System.Collections;

namespace Ridgeline.Engine;

/// <summary>What a waiting routine yields. Instances are reusable: a routine may keep one in a field.</summary>
public abstract class Wait
{
    internal abstract void Begin(RoutineRunner.Slot slot, GameTime time);
}
