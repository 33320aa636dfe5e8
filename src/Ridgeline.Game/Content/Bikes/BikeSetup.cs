using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Content.Bikes;

/// <summary>
/// The physical set-up and the look of one garage bike. Masses are in kilograms-as-units, the
/// drive and boost factors are the forces the controller pushes with (see BikeController).
/// </summary>
public sealed record BikeSetup
{
    public string Name { get; init; } = "";
    /// <summary>Mass of the body (frame, engine, rider).</summary>
    public float ChassisMass { get; init; } = 150f;
    public float WheelMass { get; init; } = 10f;
    public float WheelRadius { get; init; } = 0.42f;
    /// <summary>Spring frequency (Hz) and damping ratio of both wheel joints.</summary>
    public float SuspensionHz { get; init; } = 4.5f;
    public float SuspensionDamping { get; init; } = 0.75f;
    /// <summary>Tyre friction against the ground.</summary>
    public float Grip { get; init; } = 1f;
    /// <summary>Drive force factor (the controller's speed).</summary>
    public int Drive { get; init; } = 1500;
    public float Boost { get; init; } = 1500f;
    /// <summary>Slows the body's spin a little so a lean stops where the rider lets go.</summary>
    public float AngularDamping { get; init; } = 0.5f;

    public Color Plastic { get; init; } = Color.FromBytes(220, 40, 30);
    public Color Accent { get; init; } = Color.FromBytes(250, 250, 250);
    public Color Suit { get; init; } = Color.FromBytes(30, 60, 160);
    public Color SuitAccent { get; init; } = Color.FromBytes(250, 200, 30);
    public Color Helmet { get; init; } = Color.FromBytes(240, 240, 240);
    public int Number { get; init; } = 1;

    public float TotalMass => ChassisMass + 2f * WheelMass;
}
