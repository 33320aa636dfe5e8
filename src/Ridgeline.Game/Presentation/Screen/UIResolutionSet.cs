using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Presentation.Screen;

/// <summary>
/// Fits a scene's chosen objects to the window's shape. The scene is laid out for
/// <see cref="DefaultRes"/>; on another aspect every record of <see cref="UIObjects"/> has its
/// position, rotation or scale multiplied along its axes by the aspect ratio minus the record's
/// damping. The ratio, <see cref="Multiplier"/>, is shared with every <see cref="adjustToScreen"/>.
/// A desktop window changes shape while the scene runs, so when the camera's aspect changes the
/// ratio is measured again and every record is fitted again from its original value.
/// </summary>
public sealed class UIResolutionSet : Component
{
    public const string NoCameraMessage = "No Camera found with the tag MainCamera";
    public const string NotOrthographicMessage = "It works for only OrthoGraphic Cameras";

    public Camera? UICamera;
    public Vector2 DefaultRes = new(1280f, 720f);
    public List<ObjectCustom> UIObjects = new();

    public float screenHeight, screenWidth;
    public float currentAspectRatio, defaultAspectRatio;

    /// <summary>Window aspect over design aspect, as the runtime's <see cref="ScreenRatio"/> holds it; 0 until a scene has measured it, and kept from scene to scene.</summary>
    public static float Multiplier => ScreenRatio.Live?.Multiplier ?? 0f;
    public static bool isDefaultResolution => ScreenRatio.Live?.isDefaultResolution ?? false;

    // The camera measured when the component was created; null when there was none to measure.
    Camera? _camera;
    ScreenRatio _ratio = new();

    protected override void OnCreated()
    {
        _ratio = ScreenRatio.Of(Runtime.Current);
        Measure();
    }

    protected override void LateUpdate()
    {
        if (_camera == null || !_camera.IsAlive) return;
        if (Round3(_camera.Aspect) == currentAspectRatio) return;
        MeasureAspect(_camera);
        for (int i = 0; i < UIObjects.Count; i++) Fit(UIObjects[i]);
        adjustToScreen.RefitAll(_ratio);
    }

    void Measure()
    {
        defaultAspectRatio = Round3(DefaultRes.X / DefaultRes.Y);
        var cam = UICamera;
        if (cam == null) cam = SceneObject.FindWithTag(Camera.MainCameraName)?.GetComponent<Camera>();
        if (cam == null)
        {
            DebugLog.Info(NoCameraMessage);
            return;
        }
        if (!cam.Orthographic)
        {
            DebugLog.Info(NotOrthographicMessage);
            return;
        }
        _camera = cam;
        MeasureAspect(cam);
        if (_ratio.isDefaultResolution) return;
        for (int i = 0; i < UIObjects.Count; i++) Fit(UIObjects[i]);
    }

    void MeasureAspect(Camera cam)
    {
        currentAspectRatio = Round3(cam.Aspect);
        screenHeight = 2f * cam.OrthographicSize;
        screenWidth = screenHeight * currentAspectRatio;
        _ratio.isDefaultResolution = Approximately(currentAspectRatio, defaultAspectRatio);
        _ratio.Multiplier = currentAspectRatio / defaultAspectRatio;
    }

    /// <summary>Puts the record's object back at its original value, then fits it unless the window has the design shape.</summary>
    void Fit(ObjectCustom record)
    {
        var obj = record.MainObject;
        if (obj == null || !obj.IsAlive) return;
        var now = Read(obj.Transform, record.transformPropery);
        if (!record.HasOriginal)
        {
            record.Original = now;
            record.HasOriginal = true;
        }
        else
        {
            // Axes this record did not write, or that someone has moved since, start from where they are now.
            var original = now;
            for (int axis = 0; axis < 3; axis++)
                if (Changes(record.direction, axis) && Get(now, axis) == Get(record.Written, axis))
                    Set(ref original, axis, Get(record.Original, axis));
            record.Original = original;
        }
        Write(obj.Transform, record.transformPropery, record.Original);
        if (!_ratio.isDefaultResolution) checkResolution(record);
        record.Written = Read(obj.Transform, record.transformPropery);
    }

    // ---- the adjustments ----------------------------------------------------------------------

    public void checkResolution(ObjectCustom objectCustom)
    {
        switch (objectCustom.transformPropery)
        {
            case TransformProperty.POSITION: checkPosition(objectCustom); break;
            case TransformProperty.ROTATION: checkRotation(objectCustom); break;
            case TransformProperty.SCALE: checkScale(objectCustom); break;
        }
    }

    public void checkPosition(ObjectCustom objectCustom) => EachAxis(objectCustom, TransformProperty.POSITION);
    public void checkRotation(ObjectCustom objectCustom) => EachAxis(objectCustom, TransformProperty.ROTATION);
    public void checkScale(ObjectCustom objectCustom) => EachAxis(objectCustom, TransformProperty.SCALE);

    /// <summary>Adjusts one axis of the record's world position and writes the whole position back.</summary>
    public void checkPosition(ObjectCustom objectCustom, int axis) => AdjustAxis(objectCustom, TransformProperty.POSITION, axis);

    /// <summary>Adjusts one local Euler angle of the record's object and writes the whole rotation back.</summary>
    public void checkRotation(ObjectCustom objectCustom, int axis) => AdjustAxis(objectCustom, TransformProperty.ROTATION, axis);

    /// <summary>Adjusts one axis of the record's local scale and writes the whole scale back.</summary>
    public void checkScale(ObjectCustom objectCustom, int axis) => AdjustAxis(objectCustom, TransformProperty.SCALE, axis);

    public static Vector3 checkScale(Vector3 scale) => new(scale.X * Multiplier, scale.Y * Multiplier, scale.Z);

    public static Vector3 checkPosition(Vector3 position) => position;

    public static float newPosX(float posX) => Multiplier * posX;

    public static float newScaleValue(float scaleValue) => Multiplier * scaleValue;

    void EachAxis(ObjectCustom record, TransformProperty what)
    {
        switch (record.direction)
        {
            case Direction.X: AdjustAxis(record, what, 0); break;
            case Direction.Y: AdjustAxis(record, what, 1); break;
            case Direction.Z: AdjustAxis(record, what, 2); break;
            case Direction.XY: AdjustAxis(record, what, 0); AdjustAxis(record, what, 1); break;
            case Direction.YZ: AdjustAxis(record, what, 1); AdjustAxis(record, what, 2); break;
            case Direction.XZ: AdjustAxis(record, what, 0); AdjustAxis(record, what, 2); break;
            case Direction.XYZ: AdjustAxis(record, what, 0); AdjustAxis(record, what, 1); AdjustAxis(record, what, 2); break;
        }
    }

    static void AdjustAxis(ObjectCustom record, TransformProperty what, int axis)
    {
        var obj = record.MainObject;
        if (obj == null || !obj.IsAlive) return;
        var t = obj.Transform;
        var v = what switch
        {
            TransformProperty.POSITION => t.Position,
            TransformProperty.ROTATION => t.LocalEulerAngles,
            _ => t.LocalScale,
        };
        Set(ref v, axis, Adjust(Get(v, axis), record.Multiply));
        switch (what)
        {
            case TransformProperty.POSITION: t.Position = v; break;
            case TransformProperty.ROTATION: t.LocalEulerAngles = v; break;
            default: t.LocalScale = v; break;
        }
    }

    /// <summary>v × (M − d), worked out as v × M, plus (−1 ÷ M) × (d × (v × M)).</summary>
    public static float Adjust(float value, float damping)
    {
        float scaled = value * Multiplier;
        return scaled + (-1f / Multiplier) * (damping * scaled);
    }

    // ---- helpers ------------------------------------------------------------------------------

    /// <summary>Three decimal places, halves to even.</summary>
    public static float Round3(float value) => MathF.Round(value, 3, MidpointRounding.ToEven);

    /// <summary>Equal within the float tolerance, relative to the larger of the two.</summary>
    public static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    static bool Changes(Direction d, int axis) => axis switch
    {
        0 => d is Direction.X or Direction.XY or Direction.XZ or Direction.XYZ,
        1 => d is Direction.Y or Direction.XY or Direction.YZ or Direction.XYZ,
        _ => d is Direction.Z or Direction.YZ or Direction.XZ or Direction.XYZ,
    };

    // Originals are kept in local terms, so putting one back is exact whatever the parent.
    static Vector3 Read(Transform t, TransformProperty what) => what switch
    {
        TransformProperty.POSITION => t.LocalPosition,
        TransformProperty.ROTATION => t.LocalEulerAngles,
        _ => t.LocalScale,
    };

    static void Write(Transform t, TransformProperty what, Vector3 v)
    {
        switch (what)
        {
            case TransformProperty.POSITION: t.LocalPosition = v; break;
            case TransformProperty.ROTATION: t.LocalEulerAngles = v; break;
            default: t.LocalScale = v; break;
        }
    }

    static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }
}
