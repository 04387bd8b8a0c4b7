using Quorvex.Engine.Audio;

namespace Game;

/// <summary>The game scene's clips, loaded from the content package.</summary>
public sealed record GameSounds(AudioClip Music, AudioClip Chime, AudioClip Click);
