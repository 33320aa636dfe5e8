namespace Ridgeline.Game.Menu.Progress;

/// <summary>Why the wallet pays coins. Each kind has its amount, or the bound of the amount its caller names.</summary>
public enum Earning
{
    /// <summary>A level's reward at the finish (a third of it after a failed finish); the amount is the race's.</summary>
    RaceReward,
    /// <summary>The results page's reward, shown and paid once more.</summary>
    DoubleReward,
    /// <summary>A video that pays the level's full reward, also after a failed finish.</summary>
    FullRewardVideo,
    /// <summary>The short coins video of the race-size page; its amount is the economy table's.</summary>
    CoinsVideo,
    /// <summary>The free-coins video of the results page and the menu; its amount is the economy table's.</summary>
    WatchVideo,
    /// <summary>The first launch's welcome gift; its amount is the economy table's.</summary>
    WelcomeGift,
    /// <summary>A social page followed; at most the economy table's amount.</summary>
    Social,
    /// <summary>Rating the game, by the amount a remote document promised.</summary>
    Rating,
    /// <summary>Sharing the game, by the amount a remote document promised.</summary>
    Sharing,
    /// <summary>A video the promotion layer pays by the amount it offers.</summary>
    Video,
}
