namespace Varrow.Engine.Audio;

/// <summary>Which of the player's two volume settings a channel answers to.</summary>
public enum AudioBus
{
    Effects,
    Music,
}
