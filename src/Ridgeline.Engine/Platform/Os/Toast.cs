using System.Diagnostics;

namespace Ridgeline.Engine.Platform.Os;

/// <summary>A short message the UI layer draws, with the seconds it has left.</summary>
public readonly record struct Toast(string Message, float Remaining);
