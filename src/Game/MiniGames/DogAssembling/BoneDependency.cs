using Engine.UI;

namespace Game.MiniGames.DogAssembling;

/// <summary>A loose bone, its picture in the finished dog and the zone it is dropped on.</summary>
[Serializable]
public class BoneDependency
{
    public MgDogAssemblingPuzzlePiece? PuzzlePiece;
    public Image? Bone;
    public MgDogAssemblingBaseZone? Zone;
}
