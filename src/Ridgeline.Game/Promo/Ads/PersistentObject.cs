using Ridgeline.Engine;

namespace Ridgeline.Game.Promo.Ads;

/// <summary>Marks its scene object, when created, to survive scene loads: the menu and race scenes report to what it carries.</summary>
public sealed class PersistentObject : Component
{
    protected override void OnCreated() => Owner.SurvivesSceneLoads = true;
}
