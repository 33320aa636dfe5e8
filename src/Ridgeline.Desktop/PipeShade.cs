namespace Ridgeline.Desktop;

/// <summary>
/// What the current shader does per pixel: a texture times the vertex colour, a texture as it
/// is (big untinted pictures: the ground), or the vertex colour alone.
/// </summary>
internal enum PipeShade { Textured, Plain, Flat }
