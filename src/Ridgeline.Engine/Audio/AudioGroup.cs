namespace Ridgeline.Engine.Audio;

/// <summary>Which of the player's two volume settings a source follows.</summary>
public enum AudioGroup { Effects = 0, Music = 1 }
