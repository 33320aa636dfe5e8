using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Tweens;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Presentation.Motion;

/// <summary>
/// The staggered grow-in of a list of objects, shared by the page entrances. It always ends on
/// each object's full size, the size it was built with (taken the first time the entrance runs),
/// never on the size the object happens to have: a page left mid-entrance, or hidden as soon as
/// the scene opened, holds its objects at nothing, and growing "back" to that would leave them there.
/// </summary>
internal sealed class ScaleEntrance
{
    SceneObject[] _objects = Array.Empty<SceneObject>();
    Vector3[] _full = Array.Empty<Vector3>();
    TweenHandle[] _tweens = Array.Empty<TweenHandle>();

    /// <summary>
    /// Object i grows from nothing after (<paramref name="start"/> + i) × <paramref name="step"/>
    /// seconds; an entrance still running from before is dropped first.
    /// </summary>
    public void Run(SceneObject[] objects, float time, float start, float step, Ease ease, bool ignoreTimeScale)
    {
        Remember(objects);
        Cancel();
        if (ReducedMotion.On)
        {
            FadeIn(start, step, ignoreTimeScale);
            return;
        }
        for (int i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            if (o == null) continue;
            var full = _full[i];
            _tweens[i] = Tween.ScaleFrom(o, new Vector3(0f, 0f, full.Z), full, time).SetAxes(TweenAxes.XY)
                              .SetDelay((start + i) * step).SetEase(ease).SetIgnoreTimeScale(ignoreTimeScale);
        }
    }

    /// <summary>Drops what is still waiting or growing and shows every object at full size.</summary>
    public void Finish()
    {
        Cancel();
        for (int i = 0; i < _objects.Length; i++)
            if (_objects[i] != null && _objects[i].IsAlive) _objects[i].Transform.LocalScale = _full[i];
        for (int i = 0; i < _faded.Count; i++)
            if (_faded[i].g.Owner.IsAlive) _faded[i].g.Alpha = _faded[i].alpha;
    }

    // The graphics an entrance fades, each with the opacity it was built with.
    readonly List<(Graphic g, float alpha)> _faded = new();
    TweenHandle[] _fades = Array.Empty<TweenHandle>();

    // Reduced motion: every object at full size at once, its graphics fading in in the same order.
    void FadeIn(float start, float step, bool ignoreTimeScale)
    {
        if (_faded.Count == 0)
            for (int i = 0; i < _objects.Length; i++)
                if (_objects[i] != null)
                    foreach (var g in _objects[i].GetComponentsInChildren<Graphic>(includeInactive: true)) _faded.Add((g, g.Alpha));
        for (int i = 0; i < _fades.Length; i++) _fades[i].Cancel();
        if (_fades.Length != _faded.Count) _fades = new TweenHandle[_faded.Count];
        for (int i = 0; i < _objects.Length; i++)
            if (_objects[i] != null) _objects[i].Transform.LocalScale = _full[i];
        for (int i = 0; i < _faded.Count; i++)
        {
            var (g, alpha) = _faded[i];
            g.Alpha = 0f;
            _fades[i] = Tween.Alpha(g, 0f, alpha, ReducedMotion.FadeTime).SetDelay(start * step).SetIgnoreTimeScale(ignoreTimeScale);
        }
    }

    void Cancel()
    {
        for (int i = 0; i < _tweens.Length; i++) _tweens[i].Cancel();
        for (int i = 0; i < _fades.Length; i++) _fades[i].Cancel();
    }

    void Remember(SceneObject[] objects)
    {
        if (ReferenceEquals(objects, _objects)) return;
        Cancel();
        _faded.Clear();
        _objects = objects;
        _full = new Vector3[objects.Length];
        _tweens = new TweenHandle[objects.Length];
        for (int i = 0; i < objects.Length; i++)
            _full[i] = objects[i] != null ? objects[i].Transform.LocalScale : Vector3.One;
    }
}
