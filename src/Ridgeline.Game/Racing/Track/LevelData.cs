using Ridgeline.Engine;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Racing.Track;

/// <summary>
/// The data of one level's track: the point racers measure their distance to, and the
/// environment theme, whose scenery it switches on before the track's first frame.
/// </summary>
public sealed class LevelData : Component
{
    /// <summary>The race this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public RaceSession? session;
    RaceSession Session => session ??= RaceSession.Join(Runtime.Current);

    /// <summary>The live race's level data.</summary>
    public static LevelData? _instance => RaceSession.Live?.levelData;
    public SceneObject? finishPoint;
    public Theme theme;

    // Tracks stay inactive until the race picks one, so the instance is the raced level's.
    protected override void OnCreated() => Session.levelData = this;

    protected override void Start()
    {
        var gm = Session.gameManager;
        if (gm == null || !gm.IsAlive) return;
        switch (theme)
        {
            case Theme.desert:
                Show(gm.greenTheme, false);
                Show(gm.desertTheme, true);
                Show(gm.snowTheme, false);
                break;
            case Theme.jungle:
                Show(gm.greenTheme, true);
                Show(gm.desertTheme, false);
                Show(gm.snowTheme, false);
                break;
            case Theme.snow:
                Show(gm.greenTheme, false);
                Show(gm.desertTheme, false);
                Show(gm.snowTheme, true);
                Show(gm.snowParticleEffect, true);
                break;
        }
    }

    static void Show(SceneObject? obj, bool on) => obj?.SetActive(on);
}
