using Engine.Objects;
using Engine.Serialization;
using Game.Core.Singletons;

namespace Game.Interface.Tutorials;

/// <summary>A list of tutorial objects kept in scene data; nothing reads it at run time beyond the list itself.</summary>
public sealed class DefaultTutorialCanvas : Singleton<DefaultTutorialCanvas>
{
    [SerializeField] private List<GameObject> _defaultTutorials = new();

    public IReadOnlyList<GameObject> DefaultTutorials => _defaultTutorials;
}
