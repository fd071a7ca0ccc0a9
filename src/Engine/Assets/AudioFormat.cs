/*
 * Tells two audio encodings apart; Wav is 0, so also the default.
 */
namespace GameEngine;

public enum AudioFormat
{
    Wav,
    OggVorbis,
}
