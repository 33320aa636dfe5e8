namespace Ridgeline.Game.Promo.GameServices;

/// <summary>One achievement as the player sees it.</summary>
public sealed record Achievement(string Id, string Title, string Description);
