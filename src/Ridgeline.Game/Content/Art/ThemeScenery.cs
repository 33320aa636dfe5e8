using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Racing;
using Theme = Ridgeline.Game.Levels.Theme;

namespace Ridgeline.Game.Content.Art;

/// <summary>The theme objects of the race scene, as the race manager holds them.</summary>
public sealed class ThemeScenery
{
    public required SceneObject desertTheme;
    public required SceneObject greenTheme;
    public required SceneObject snowTheme;
    public required SceneObject snowParticleEffect;

    public SceneObject For(Theme theme) => theme switch
    {
        Theme.jungle => greenTheme,
        Theme.snow => snowTheme,
        _ => desertTheme,
    };

    /// <summary>Hands the objects to the race manager, whose level switches them.</summary>
    public void AssignTo(GameManager gm)
    {
        gm.desertTheme = desertTheme;
        gm.greenTheme = greenTheme;
        gm.snowTheme = snowTheme;
        gm.snowParticleEffect = snowParticleEffect;
    }
}
