using Ridgeline.Engine;
using Ridgeline.Game.RaceResults.Rewards;

namespace Ridgeline.Game.Promo.Ads;

/// <summary>The reward number of a reward button: 0 coins, 1 a free bike, 2 a level unlock, 3 the doubled race reward.</summary>
public sealed class IdSetter : Component
{
    public int ID;

    /// <summary>Tells the reward manager which reward the next watched reel pays.</summary>
    public void GetId()
    {
        var rewards = RewardManager.Instance;
        if (rewards != null && rewards.IsAlive) rewards._ID = ID;
        else DebugLog.Info($"Reward button {ID}: there is no reward manager in this scene.");
    }
}
