using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Presentation.Sound;

namespace Ridgeline.Game.Content.Sound;

/// <summary>The sound objects a scene builder gets back: its table and the run's two players.</summary>
public sealed record SoundSceneParts(AudioClipManager Table, BGSoundManager Music, SoundManager Effects);
