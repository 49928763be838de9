using Engine.Objects;

namespace Game.HiddenObject.Stages;

/// <summary>The two scene objects of one pair of a pair-search stage.</summary>
[Serializable]
public class HOPairTask
{
    public GameObject? Object1;
    public GameObject? Object2;
}
