using Ridgeline.Engine;

namespace Ridgeline.Game.Assets;

/// <summary>The start-up scene: for now a title card while the promotion layer is not there.</summary>
public static class StartupSceneBuilder
{
    public static void Build(Runtime rt)
    {
        new SceneObject("StartupRoot");
    }
}
