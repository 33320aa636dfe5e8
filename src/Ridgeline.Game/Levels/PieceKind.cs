
namespace Ridgeline.Game.Levels;

/// <summary>The terrain shapes a level file is made of, laid out left to right.</summary>
public enum PieceKind
{
    /// <summary>Level ground.</summary>
    Flat,
    /// <summary>A smooth climb or descent to a new ground level ("rise", negative goes down).</summary>
    Slope,
    /// <summary>A rounded hump that comes back to the same level ("height").</summary>
    Hill,
    /// <summary>A rounded dip that comes back to the same level ("depth").</summary>
    Valley,
    /// <summary>A kicker that curves up to a lip ("height"); the ground stays at the lip's level afterwards.</summary>
    Ramp,
    /// <summary>A pit to jump ("depth"): steep entry wall, flat floor, a climbable exit slope.</summary>
    Gap,
    /// <summary>A steep step down to a lower ground level ("depth").</summary>
    Drop,
    /// <summary>A row of small humps ("count", "height").</summary>
    Bumps,
}
