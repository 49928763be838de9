using Engine.Serialization;

namespace Game.Interface.Tutorials;

/// <summary>One thing a tutorial points at: where to look for it and its object's name.</summary>
[Serializable]
public sealed class TutorialTarget
{
    [SerializeField] private TutorialTargetType _type;
    [SerializeField] private string _objectName = "";

    public TutorialTarget()
    {
    }

    public TutorialTarget(TutorialTargetType type, string objectName)
    {
        _type = type;
        _objectName = objectName;
    }

    public TutorialTargetType Type => _type;
    public string ObjectName => _objectName;
}
