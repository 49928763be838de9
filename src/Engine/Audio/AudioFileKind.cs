/*
 * Tells the clip loader which header reader a file needs.
 */
namespace Engine.Audio;

internal enum AudioFileKind
{
    Wav = 0,
    Ogg = 1,
}
