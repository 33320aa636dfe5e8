namespace Ridgeline.Game.Racing.Controls;

/// <summary>What binding a key or pad control to an action came to.</summary>
public enum BindResult
{
    /// <summary>Bound; nothing else used it.</summary>
    Bound,
    /// <summary>Another action of the same group has it: offer a swap (<see cref="Bindings.Swap"/>).</summary>
    Conflict,
    /// <summary>The game keeps it for itself (full screen, Tab, the modifiers).</summary>
    Refused,
}
