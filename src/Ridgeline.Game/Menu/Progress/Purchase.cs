namespace Ridgeline.Game.Menu.Progress;

/// <summary>What a purchase came to.</summary>
public enum Purchase
{
    /// <summary>The bike is owned now and its price was taken.</summary>
    Bought,
    /// <summary>The bike was owned already: nothing was charged.</summary>
    AlreadyOwned,
    /// <summary>The balance does not cover the price: nothing changed.</summary>
    NotEnoughCoins,
    /// <summary>No such bike, or a price outside the table's range: nothing changed.</summary>
    Refused,
}
