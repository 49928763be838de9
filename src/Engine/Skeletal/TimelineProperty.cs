/*
 * Numbers the property kinds that Timeline packs above bit 23 of PropertyId.
 */
namespace Engine.Skeletal;

internal enum TimelineProperty
{
    Rotate = 1,
    Translate = 2,
    Scale = 3,
    Attachment = 4,
    Color = 5,
    DrawOrder = 6,
}
