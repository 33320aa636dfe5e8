namespace Ridgeline.Engine.Physics;

/// <summary>
/// The named layers of scene objects. A collider's layer decides what it touches (see
/// <see cref="PhysicsWorld.SetLayerCollision"/>) and whether ray casts see it. Layers are
/// 0 to 31; the engine names only its own, a game names the rest.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    public const int Count = 32;

    /// <summary>A layer mask with every layer set.</summary>
    public const int AllLayers = ~0;

    public static bool IsValid(int layer) => (uint)layer < Count;

    /// <summary>The mask bit of one layer.</summary>
    public static int Mask(int layer)
    {
        Check(layer);
        return 1 << layer;
    }

    /// <summary>The mask of several layers (no array is allocated for the arguments).</summary>
    public static int Mask(params ReadOnlySpan<int> layers)
    {
        int m = 0;
        foreach (var l in layers) m |= Mask(l);
        return m;
    }

    public static bool Contains(int mask, int layer) => IsValid(layer) && (mask & (1 << layer)) != 0;

    internal static void Check(int layer)
    {
        if (!IsValid(layer)) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
    }

    /// <summary>An object whose layer is out of range is treated as Default rather than shifting garbage into the masks.</summary>
    internal static int Sanitize(int layer) => IsValid(layer) ? layer : Default;
}
