using Ridgeline.Engine;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Promo.Ads;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.RaceResults;

/// <summary>The promotion layer's video kinds: a double-coins video doubles the open results page's reward, once.</summary>
public sealed class VideoRewardKindTests
{
    [Fact]
    public void A_double_coins_video_pays_the_shown_reward_again_once_while_the_results_page_is_open()
    {
        using var rt = new Runtime(Preferences.InMemory());
        GameBootstrap.RegisterScenes(rt, new SceneOptions { DirectStart = new RaceStartOptions { Level = 1, Racers = 2 } });
        rt.LoadSceneNow(GameBootstrap.RaceScene);
        var ads = new SceneObject("Ads").AddComponent<AdManager>();
        ads.VideoRewardType = AdManager.RewardType.DoubleCoins;
        var handler = new SceneObject("Callbacks").AddComponent<CallbacksController>();
        var page = SceneObject.FindComponent<LevelComplete>(includeInactive: true)!;
        var wallet = Wallet.Of(rt);

        // no results page showing: nothing to double
        handler.VideoRewardCallback(true);
        Assert.Equal(0, wallet.Balance);

        // the page opens as at the finish and pays the race's reward (a third of it: the player has not finished)
        GameManager._instance!.raceCompletePage!.SetActive(true);
        rt.Frame(0.02f);
        int shown = page.onex, before = wallet.Balance;
        Assert.True(shown > 0 && before == shown);
        handler.VideoRewardCallback(true);
        handler.VideoRewardCallback(true);
        Assert.Equal(2 * shown, wallet.Balance);
        Assert.Equal((2 * shown).ToString(), page.levelRewardTxt!.text);
    }
}
