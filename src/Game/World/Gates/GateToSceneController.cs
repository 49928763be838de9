using Engine.Objects;
using Engine.Serialization;

namespace Game.World.Gates;

/// <summary>A tappable spot of a location that leads to another scene.</summary>
public class GateToSceneController : Behaviour
{
    [SerializeField] protected string _sceneName = "";

    public string SceneName => _sceneName;
}
