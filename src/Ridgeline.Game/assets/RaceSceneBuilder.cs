/*
 * Builds the race scene as one bare root object, RaceRoot.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Assets;

public static class RaceSceneBuilder
{
    public static void Build(Runtime rt)
    {
        new SceneObject("RaceRoot");
    }
}
