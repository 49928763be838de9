/*
 * Byte-sized tag for five event kinds; a zeroed value reads as Start.
 */
namespace Engine.Skeletal;

internal enum TrackEventKind : byte
{
    Start,
    Interrupt,
    End,
    Complete,
    Event,
}
