using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.Game.Menu.Progress;

/// <summary>A page whose coin label follows the saved balance. Components get <see cref="IsAlive"/> from the engine.</summary>
public interface ICoinLabelPage
{
    bool IsAlive { get; }

    /// <summary>Rewrites the label from the saved balance after a reward paid as a video or gift. <paramref name="coinsAdded"/> is the amount just added; only the results page shows it.</summary>
    void RefreshCoinLabel(int coinsAdded);

    /// <summary>Rewrites the label from the saved balance after any other change (a race's own reward, a purchase); the page shows no amount for it.</summary>
    void RefreshBalance() => RefreshCoinLabel(0);
}
