using System.Buffers.Binary;
using System.IO.Compression;

namespace Ridgeline.Engine.Platform.Formats;

/// <summary>A decoded picture: rows top to bottom, 4 bytes per pixel (red, green, blue, straight alpha).</summary>
public readonly record struct DecodedImage(int Width, int Height, byte[] Rgba);
