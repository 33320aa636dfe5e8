#nullable enable
using System.Numerics;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Tests.Physics;

/// <summary>A bike as the game builds one: a chassis body with two wheel bodies on wheel joints.</summary>
public sealed record TestBike(Rigidbody2D Chassis, Rigidbody2D Front, Rigidbody2D Rear, WheelJoint2D FrontJoint, WheelJoint2D RearJoint);
