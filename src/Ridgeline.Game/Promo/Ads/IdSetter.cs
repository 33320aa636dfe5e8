using Ridgeline.Engine;

namespace Ridgeline.Game.Promo.Ads;

/// <summary>The reward number of a reward button: 0 coins, 1 a free bike, 2 a level unlock, 3 the doubled race reward.</summary>
public sealed class IdSetter : Component
{
    public int ID;

    /// <summary>The reward number the next watched reel pays; the reward manager reads it.</summary>
    public static int SelectedId { get; private set; } = -1;

    public void GetId() => SelectedId = ID;
}
