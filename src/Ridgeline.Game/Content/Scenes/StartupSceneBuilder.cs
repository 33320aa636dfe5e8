using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Content.Scenes;

/// <summary>The start-up scene (build index 0): the start screen with its one-time privacy notice, which leads on to the menu scene.</summary>
public static class StartupSceneBuilder
{
    public static void Build(Runtime rt)
    {
        var cam = new SceneObject(Camera.MainCameraName).AddComponent<Camera>();
        cam.ClearColor = Color.FromBytes(24, 28, 46);
        SplashScreen.Build();
    }
}
