using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.Presentation.Screen;

/// <summary>
/// Moves its object sideways in proportion to the window's shape (the ratio the scene's
/// <see cref="UIResolutionSet"/> measured) and, when asked, widens it too, or widens and heightens
/// it. When the window changes shape the object is fitted again from where it started.
/// </summary>
public sealed class adjustToScreen : Component
{
    public bool ShouldScale;
    /// <summary>Widen and heighten; only when <see cref="ShouldScale"/> is off.</summary>
    public bool scalexy;

    // the runtime's ratio, which this object follows while it is active
    ScreenRatio? _ratio;

    bool _fitted;
    float _fittedWith;
    Vector3 _position, _scale;
    Vector3 _writtenPosition, _writtenScale;

    protected override void OnActivated()
    {
        _ratio ??= ScreenRatio.Of(Runtime.Current);
        _ratio.Followers.Add(this);
        if (_fitted && _fittedWith != _ratio.Multiplier) Refit();
    }

    protected override void OnDeactivated() => _ratio?.Followers.Remove(this);

    protected override void Start()
    {
        _position = Transform.LocalPosition;
        _scale = Transform.LocalScale;
        Apply();
    }

    /// <summary>Fits every active one again after the ratio has changed.</summary>
    internal static void RefitAll(ScreenRatio ratio)
    {
        var live = ratio.Followers;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            if (i >= live.Count) continue;
            var a = live[i];
            if (a.IsAlive && a._fitted && a._fittedWith != ratio.Multiplier) a.Refit();
        }
    }

    void Refit()
    {
        // Somebody else moved or resized it since: that is its place now.
        if (Transform.LocalPosition != _writtenPosition) _position = Transform.LocalPosition;
        if (Transform.LocalScale != _writtenScale) _scale = Transform.LocalScale;
        Transform.LocalPosition = _position;
        Transform.LocalScale = _scale;
        Apply();
    }

    void Apply()
    {
        _fitted = true;
        _fittedWith = UIResolutionSet.Multiplier;
        // No scene has measured the window yet: a ratio of 0 would fold the object onto the
        // centre line and shrink it to nothing, so it stays as laid out.
        if (UIResolutionSet.Multiplier > 0f && UIResolutionSet.Multiplier != 1f)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(UIResolutionSet.newPosX(p.X), p.Y, p.Z);
            var s = Transform.LocalScale;
            if (ShouldScale) Transform.LocalScale = new Vector3(UIResolutionSet.newScaleValue(s.X), s.Y, s.Z);
            else if (scalexy) Transform.LocalScale = new Vector3(UIResolutionSet.newScaleValue(s.X), UIResolutionSet.newScaleValue(s.Y), s.Z);
        }
        _writtenPosition = Transform.LocalPosition;
        _writtenScale = Transform.LocalScale;
    }
}
