/*
 * Selects which emit path ShapeRenderer takes when it draws.
 */
using System.Numerics;

namespace Ridgeline.Engine.Rendering;

public enum ShapeKind { Rectangle, Circle, Polygon, LineStrip }
