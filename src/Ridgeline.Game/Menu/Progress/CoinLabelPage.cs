using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Game.Menu.Garage;
using Ridgeline.Game.Menu.LevelSelect;
using Ridgeline.Game.Menu.MainMenu;
using Ridgeline.Game.Menu.Settings;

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
