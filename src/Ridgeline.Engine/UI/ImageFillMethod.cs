/*
 * Selects how Image cuts its picture when FillAmount is below 1.
 */
using System.Numerics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Tweens;

namespace Ridgeline.Engine.UI;

public enum ImageFillMethod { Horizontal, Vertical, Radial360 }
