/*
 * Tags each DrawPass by origin; DrawList.Build begins World passes for cameras.
 */
using System.Numerics;

namespace Ridgeline.Engine.Rendering;

public enum DrawPassKind : byte { World, Canvas, Overlay }
