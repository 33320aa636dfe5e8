/*
 * Builds the menu scene as one bare root object, MenuRoot.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Assets;

public static class MenuSceneBuilder
{
    public static void Build(Runtime rt)
    {
        new SceneObject("MenuRoot");
    }
}
