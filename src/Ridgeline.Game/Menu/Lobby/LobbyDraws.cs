using Ridgeline.Engine;

namespace Ridgeline.Game.Menu.Lobby;

/// <summary>
/// Where the lobby's slots draw their connect delays, pictures and names from: one sequence per
/// runtime however often the menu opens, so a seeded run (a test) stays one sequence.
/// </summary>
public sealed class LobbyDraws
{
    public const string ResourceName = "LobbyDraws";

    public Random random = new();

    /// <summary>The draws of <paramref name="rt"/>, made (unseeded) on first use.</summary>
    public static LobbyDraws Of(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return rt.Resources.GetOrAdd(ResourceName, static () => new LobbyDraws());
    }

    /// <summary>Gives <paramref name="rt"/>'s lobby a seeded sequence.</summary>
    public static void Seed(Runtime rt, int seed) => Of(rt).random = new Random(seed);
}
