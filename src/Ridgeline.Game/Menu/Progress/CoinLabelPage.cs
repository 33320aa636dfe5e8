using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.Game.Menu.Progress;

/// <summary>
/// The pages with a coin label that <see cref="Store.AddCoins"/> refreshes, in the order it
/// refreshes them. The order is fixed here, not by when a page registers.
/// </summary>
public enum CoinLabelPage
{
    Menu,
    LevelSelection,
    SettingsHCT,
    Upgrade,
    LevelCompletePage,
    LevelFailPage,
}
