using Ridgeline.Engine.Tweens;

namespace Ridgeline.Engine.Tests.Tweens;

/// <summary>Stands in for a UI label: something with an alpha on a scene object.</summary>
public sealed class AlphaProbe : Component, IAlphaTarget
{
    public float Alpha { get; set; } = 1f;
}
