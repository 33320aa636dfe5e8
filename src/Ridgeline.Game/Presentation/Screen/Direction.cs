namespace Ridgeline.Game.Presentation.Screen;

/// <summary>Which components of a vector a screen-fit record changes, in the order they are changed.</summary>
public enum Direction
{
    X = 0,
    Y = 1,
    Z = 2,
    XY = 3,
    YZ = 4,
    XZ = 5,
    XYZ = 6,
}
