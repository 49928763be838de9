using Engine.Skeletal;

namespace Game.MiniGames.PastTwo;

/// <summary>The walker's skeleton and the names of its four animations.</summary>
[Serializable]
public class PlyerAnimationsNames
{
    public string walk = "walk";
    public string fall = "fall";
    public string win = "win";
    public string death = "death";
    public SkeletonRenderer? animator;
}
