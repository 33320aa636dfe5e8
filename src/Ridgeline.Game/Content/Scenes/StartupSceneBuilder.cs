using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Content.Screens.Menu;
using Ridgeline.Game.Content.Screens.Promo;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Content.Scenes;

/// <summary>
/// The start-up scene (build index 0): the promotion layer, whose loading overlay leads on to
/// the menu scene, and over it the one-time privacy notice, which holds the start-up until the
/// player has answered it.
/// </summary>
public static class StartupSceneBuilder
{
    public static void Build(Runtime rt, SceneOptions options)
    {
        var cam = new SceneObject(Camera.MainCameraName).AddComponent<Camera>();
        cam.ClearColor = Color.FromBytes(24, 28, 46);
        RunServicesBuilder.Build();
        var manager = PromoLayerBuilder.Build(rt);
        manager.pages ??= PromoPagesBuilder.Build();
        var splash = SplashScreen.Build(standalone: false);
        // the promotion layer's overlay is the loading view: its own sequence opens the menu
        manager.startupNotice = splash.privacypol;
    }
}
