using System.Numerics;

namespace Ridgeline.Engine.Rendering;

public enum DrawKind : byte
{
    /// <summary>A rectangle turned about its pivot, textured when <see cref="DrawCommand.Sprite"/> is set.</summary>
    Quad,
    /// <summary>A filled disc: centre at Position, diameter Size.X.</summary>
    Circle,
    /// <summary>A triangle list in the point buffer (three points per triangle), textured by the parallel uv buffer when a sprite is set.</summary>
    Triangles,
    /// <summary>A polyline in the point buffer, Size.X pixels wide.</summary>
    LineStrip,
    /// <summary>Text placed inside the rectangle Position/Size/Pivot by its alignment.</summary>
    Text,
}
