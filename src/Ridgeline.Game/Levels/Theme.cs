namespace Ridgeline.Game.Levels;

/// <summary>A level's environment: its scenery, ground art and dust.</summary>
public enum Theme
{
    desert = 0,
    jungle = 1,
    snow = 2,
}
