using Ridgeline.Engine;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Menu.Navigation;

/// <summary>A loading view that, once shown, opens the next scene after a short beat.</summary>
public sealed class LoadSceneOnActivate : Component
{
    public string sceneName = SceneOptions.MenuScene;
    public float delay = 0.5f;

    protected override void OnActivated() => Invoke(nameof(LoadScene), delay);

    public void LoadScene() => Scenes.Load(sceneName);
}
