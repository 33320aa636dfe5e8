/*
 * Keeps the most recently created instance in a static field that outlives its scene.
 */
#nullable enable
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Engine.Tests.Core;

public class Marker : Component
{
    public static Marker? _instance;
    public int Value;
    protected internal override void OnCreated() => _instance = this;
}
