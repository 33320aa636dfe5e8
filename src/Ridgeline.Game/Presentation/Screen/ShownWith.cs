using Ridgeline.Engine;

namespace Ridgeline.Game.Presentation.Screen;

/// <summary>
/// Shows an object (a page's corner buttons that live on another canvas) only while a page is
/// shown and none of the pages that cover it is, so it never sits over a page it does not belong to.
/// Put it on an object that stays active.
/// </summary>
public sealed class ShownWith : Component
{
    public SceneObject? target;
    public SceneObject? page;
    public List<SceneObject> coveredBy = new();

    protected override void LateUpdate()
    {
        if (target == null || !target.IsAlive) return;
        bool show = page == null || page.ActiveInHierarchy;
        for (int i = 0; show && i < coveredBy.Count; i++)
            if (coveredBy[i] != null && coveredBy[i].ActiveInHierarchy) show = false;
        if (target.ActiveSelf != show) target.SetActive(show);
    }
}
