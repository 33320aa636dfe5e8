using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Presentation.Screen;

/// <summary>
/// Lets a camera's view follow the window: as wide as the window is, at the height it was set
/// up with; in a window narrower than <see cref="minAspect"/> it shows more height instead, so
/// the view never gets narrower than that shape's and what sits near its sides stays in sight.
/// </summary>
public sealed class ViewFit : Component
{
    /// <summary>The screens' narrowest laid-out shape, the canvases' own (4:3).</summary>
    public const float DefaultMinAspect = 4f / 3f;

    public float minAspect = DefaultMinAspect;
    /// <summary>Half the visible height at the usual shapes; 0 takes the camera's size when the scene starts.</summary>
    public float baseSize;

    Camera? _camera;
    float _fitted = -1f;

    protected override void OnCreated()
    {
        _camera = GetComponent<Camera>();
        if (baseSize <= 0f && _camera != null) baseSize = _camera.OrthographicSize;
        Fit();
    }

    // Before every late update, so whatever lays itself out against the view sees this frame's size.
    protected override void Update() => Fit();

    // Written only when the window's shape asks for another size, so a zoom on top of it (the
    // race camera's framing) is left alone and takes the new size as its base.
    void Fit()
    {
        if (_camera == null || baseSize <= 0f) return;
        float size = SizeFor(baseSize, _camera.Aspect, minAspect);
        if (size == _fitted) return;
        _fitted = size;
        _camera.OrthographicSize = size;
    }

    /// <summary>Half the visible height that keeps the view at least <paramref name="minAspect"/> wide.</summary>
    public static float SizeFor(float baseSize, float aspect, float minAspect)
        => aspect >= minAspect || aspect <= 0f ? baseSize : baseSize * minAspect / aspect;
}
