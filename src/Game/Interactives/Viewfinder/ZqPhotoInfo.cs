using Engine.Localization;
using Engine.Rendering;

namespace Game.Interactives.Viewfinder;

/// <summary>One photo of the album: its picture, the room whose camera puzzle takes it, its caption and whether it was taken.</summary>
[Serializable]
public struct ZqPhotoInfo
{
    public Sprite? image;
    public string room;
    public LocalizedString? localizationId;
    public bool isEnable;
}
