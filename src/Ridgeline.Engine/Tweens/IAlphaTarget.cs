namespace Ridgeline.Engine.Tweens;

/// <summary>Something whose opacity a fade can drive (text labels and images of the UI).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
