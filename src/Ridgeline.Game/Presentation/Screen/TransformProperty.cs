namespace Ridgeline.Game.Presentation.Screen;

/// <summary>What a screen-fit record changes on its object.</summary>
public enum TransformProperty
{
    POSITION = 0,
    ROTATION = 1,
    SCALE = 2,
}
