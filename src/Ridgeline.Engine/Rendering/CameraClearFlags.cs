/*
 * Decides whether DrawList.Build marks a camera's pass for clearing to ClearColor.
 */
using System.Numerics;

namespace Ridgeline.Engine.Rendering;

public enum CameraClearFlags { SolidColor, Nothing }
