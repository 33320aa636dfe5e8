namespace Ridgeline.Game.Promo.Pages;

/// <summary>The addresses the game opens in the player's browser.</summary>
public static class GameLinks
{
    public const string StorePage = "https://ridgeline-mx.example/";
}
