/*
 * Holds the fixed table of bike set-ups that feeds the bike builders. The array is built once,
 * when the class is first initialised, and the same BikeSetup instances are then shared by all
 * readers. A set-up does not know its own position: BikeTemplateBuilder.Build and
 * BikeShowpiece.Build take the index beside it, and form sprite keys such as "bike0_body" and
 * one-based object names such as "Bike_1" from it. An index must therefore travel with the entry
 * it belongs to, and moving an entry changes both its key and its object name.
 */
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Content.Bikes;

/// <summary>The garage's ten bikes in garage order: the modest starter first, the best last.</summary>
public static class BikeCatalog
{
    /// <summary>
    /// From each entry to the next, chassis mass falls while suspension frequency, drive and boost
    /// rise; wheel mass never rises, and damping and grip never fall. TotalMass goes from 160 + 2 ×
    /// 11 = 182 to 136 + 2 × 8.5 = 153, so drive per unit of mass climbs from about 7.8 to 10.8.
    /// WheelRadius and AngularDamping are left out and keep the record's defaults, 0.42 and 0.5,
    /// which gives every bike the same RideHeight of 0.42 + 0.42 = 0.84. The readonly field fixes
    /// the array reference only; its elements can still be replaced.
    /// </summary>
    public static readonly BikeSetup[] All =
    {
        new() { Name = "Pebblekick 125", ChassisMass = 160f, WheelMass = 11f, SuspensionHz = 7.6f, SuspensionDamping = 1.00f, Grip = 0.95f, Drive = 1420, Boost = 1200f,
                Plastic = Color.FromBytes(228, 112, 30), Accent = Color.FromBytes(40, 40, 44), Suit = Color.FromBytes(60, 64, 72), SuitAccent = Color.FromBytes(228, 112, 30), Helmet = Color.FromBytes(235, 235, 235), Number = 12 },
        new() { Name = "Gorsewind 150", ChassisMass = 158f, WheelMass = 11f, SuspensionHz = 7.8f, SuspensionDamping = 1.00f, Grip = 1.0f, Drive = 1445, Boost = 1300f,
                Plastic = Color.FromBytes(40, 150, 70), Accent = Color.FromBytes(250, 250, 250), Suit = Color.FromBytes(24, 90, 48), SuitAccent = Color.FromBytes(250, 250, 250), Helmet = Color.FromBytes(40, 150, 70), Number = 27 },
        new() { Name = "Saltpan Mule 200", ChassisMass = 155f, WheelMass = 10.5f, SuspensionHz = 8.0f, SuspensionDamping = 1.05f, Grip = 1.0f, Drive = 1470, Boost = 1400f,
                Plastic = Color.FromBytes(236, 200, 40), Accent = Color.FromBytes(30, 30, 30), Suit = Color.FromBytes(36, 36, 40), SuitAccent = Color.FromBytes(236, 200, 40), Helmet = Color.FromBytes(236, 200, 40), Number = 8 },
        new() { Name = "Brackenrush 250", ChassisMass = 152f, WheelMass = 10f, SuspensionHz = 8.2f, SuspensionDamping = 1.05f, Grip = 1.05f, Drive = 1495, Boost = 1500f,
                Plastic = Color.FromBytes(30, 90, 200), Accent = Color.FromBytes(250, 250, 250), Suit = Color.FromBytes(20, 40, 110), SuitAccent = Color.FromBytes(250, 250, 250), Helmet = Color.FromBytes(250, 250, 250), Number = 33 },
        new() { Name = "Cindervale 250F", ChassisMass = 150f, WheelMass = 10f, SuspensionHz = 8.4f, SuspensionDamping = 1.10f, Grip = 1.08f, Drive = 1520, Boost = 1600f,
                Plastic = Color.FromBytes(120, 120, 128), Accent = Color.FromBytes(230, 50, 40), Suit = Color.FromBytes(200, 40, 34), SuitAccent = Color.FromBytes(30, 30, 30), Helmet = Color.FromBytes(30, 30, 30), Number = 4 },
        new() { Name = "Thornlash 300", ChassisMass = 148f, WheelMass = 9.5f, SuspensionHz = 8.6f, SuspensionDamping = 1.10f, Grip = 1.1f, Drive = 1545, Boost = 1700f,
                Plastic = Color.FromBytes(130, 40, 170), Accent = Color.FromBytes(90, 230, 230), Suit = Color.FromBytes(40, 20, 60), SuitAccent = Color.FromBytes(90, 230, 230), Helmet = Color.FromBytes(130, 40, 170), Number = 51 },
        new() { Name = "Gullyhowl 350", ChassisMass = 145f, WheelMass = 9.5f, SuspensionHz = 8.8f, SuspensionDamping = 1.15f, Grip = 1.12f, Drive = 1570, Boost = 1800f,
                Plastic = Color.FromBytes(20, 20, 24), Accent = Color.FromBytes(250, 120, 20), Suit = Color.FromBytes(250, 120, 20), SuitAccent = Color.FromBytes(20, 20, 24), Helmet = Color.FromBytes(20, 20, 24), Number = 7 },
        new() { Name = "Frostmere 350X", ChassisMass = 142f, WheelMass = 9f, SuspensionHz = 9.0f, SuspensionDamping = 1.15f, Grip = 1.15f, Drive = 1595, Boost = 1900f,
                Plastic = Color.FromBytes(240, 244, 250), Accent = Color.FromBytes(30, 150, 230), Suit = Color.FromBytes(30, 150, 230), SuitAccent = Color.FromBytes(240, 244, 250), Helmet = Color.FromBytes(30, 150, 230), Number = 19 },
        new() { Name = "Emberclaw 450", ChassisMass = 140f, WheelMass = 9f, SuspensionHz = 9.2f, SuspensionDamping = 1.20f, Grip = 1.18f, Drive = 1620, Boost = 2050f,
                Plastic = Color.FromBytes(210, 20, 30), Accent = Color.FromBytes(250, 250, 250), Suit = Color.FromBytes(250, 250, 250), SuitAccent = Color.FromBytes(210, 20, 30), Helmet = Color.FromBytes(210, 20, 30), Number = 1 },
        new() { Name = "Vaultcrest 450R", ChassisMass = 136f, WheelMass = 8.5f, SuspensionHz = 9.5f, SuspensionDamping = 1.20f, Grip = 1.22f, Drive = 1650, Boost = 2200f,
                Plastic = Color.FromBytes(250, 190, 20), Accent = Color.FromBytes(20, 20, 24), Suit = Color.FromBytes(20, 20, 24), SuitAccent = Color.FromBytes(250, 190, 20), Helmet = Color.FromBytes(250, 190, 20), Number = 99 },
    };

    /// <summary>
    /// Read from the array on each call, so it follows the table when an entry is added or removed.
    /// Valid indices run from 0 to Count - 1: with ten entries the last is 9, which the template
    /// builder names "Bike_10".
    /// </summary>
    public static int Count => All.Length;
}
