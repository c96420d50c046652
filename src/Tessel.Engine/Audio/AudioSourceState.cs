/*
 * Playback states of an AudioSource, whose zero default is Stopped.
 */
namespace Tessel.Engine.Audio;

public enum AudioSourceState
{
    Stopped,
    Playing,
    Paused,
}
