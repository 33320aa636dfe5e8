using System.Globalization;

namespace Ridgeline.Game.Racing.Standings;

/// <summary>One racer's entry in the standings table: the name it is kept under and how far it still has to go.</summary>
public sealed class Player
{
    public Player() { }

    public Player(string name, float distance, float targetDistance)
    {
        this.name = name;
        this.distance = distance;
        this.targetDistance = targetDistance;
    }

    public string name { get; set; } = "";
    public float distance { get; set; }
    /// <summary>Second sort key; always 0 in this game.</summary>
    public float targetDistance { get; set; }
    /// <summary>Place in the finishing order (1 first), or 0 while still racing.</summary>
    public int finishedAs { get; set; }

    public override string ToString() => distance.ToString(CultureInfo.InvariantCulture) + "__" + name;
}
