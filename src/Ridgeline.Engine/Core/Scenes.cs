namespace Ridgeline.Engine;

/// <summary>Static access to the current runtime's scenes, for component code.</summary>
public static class Scenes
{
    public static void Load(string name) => Runtime.Current.Scenes.Load(name);
    public static void Load(int buildIndex) => Runtime.Current.Scenes.Load(buildIndex);
    public static void Reload() => Runtime.Current.Scenes.Reload();
    public static string ActiveSceneName => Runtime.Current.Scenes.ActiveSceneName;
    public static int ActiveSceneIndex => Runtime.Current.Scenes.ActiveSceneIndex;
}
