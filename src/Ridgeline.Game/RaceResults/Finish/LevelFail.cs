using Ridgeline.Engine;

namespace Ridgeline.Game.RaceResults.Finish;

/// <summary>The failure page. Opening it sets <see cref="isLevelFail"/>, so the menu scene opens on the race-size page.</summary>
public sealed class LevelFail : Component
{
    public static bool isLevelFail;

    protected override void OnActivated() => isLevelFail = true;
}
