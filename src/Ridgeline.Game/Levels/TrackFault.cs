
namespace Ridgeline.Game.Levels;

/// <summary>Where a track stops its riders, in words and in place.</summary>
/// <param name="Metres">Distance from the start line.</param>
/// <param name="Piece">The piece at fault (0-based), or -1 past the last one.</param>
/// <param name="Text">"gap at 412 m: no rider clears it".</param>
public sealed record TrackFault(float Metres, int Piece, string Text);
