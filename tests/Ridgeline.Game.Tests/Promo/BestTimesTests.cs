/*
 * Checks that best times stored in the preferences reach the right cells of the leaderboard page,
 * seeding them before the page is opened.
 */
using Ridgeline.Engine;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Promo.GameServices;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Tests.Promo;

public sealed class BestTimesTests
{
    [Fact]
    public void The_board_shows_each_stored_best_in_its_level_and_race_size_and_a_dash_elsewhere()
    {
        using var f = new PromoFixture(seed: p =>
        {
            p.SetInt(BestTimes.Key(GameManager.playVs.fourPlayers, 2), 6532);    // level 2, four riders
            p.SetInt(BestTimes.Key(GameManager.playVs.sixPlayers, 15), 18100);   // last level, six riders
            p.SetString(BestTimes.Key(GameManager.playVs.twoPlayers, 1), "fast"); // not a time
        });

        f.Services.ShowLeaderBoards();
        f.Rt.Frame(PromoFixture.Dt);

        var cells = f.Pages.BestTimes.Cells;
        Assert.Equal(LevelCatalog.Count * 3, cells.Count);
        for (int i = 0; i < cells.Count; i++)
        {
            // Cells run level by level with three race sizes each, so level 2 with four riders is
            // (2 - 1) * 3 + 1 = 4. Times are stored in hundredths: 6532 shows as 65.32 S.
            string expected = i == (2 - 1) * 3 + 1 ? "65.32 S" : i == (15 - 1) * 3 + 2 ? "181.00 S" : BestTimesPage.NoTime;
            Assert.Equal(expected, cells[i].text);
        }
    }
}
