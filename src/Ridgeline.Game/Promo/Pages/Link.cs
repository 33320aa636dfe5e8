using Ridgeline.Engine;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>Tells a list that its object is gone, so the list drops it.</summary>
public sealed class Link : Component
{
    public Action<SceneObject>? removeMeFromList;

    protected override void OnDestroyed() => removeMeFromList?.Invoke(Owner);
}
