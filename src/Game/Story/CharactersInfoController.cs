using Engine.Objects;
using Game.Core;

namespace Game.Story;

/// <summary>The characters' traits. Only the change the action steps make is here; the profiles come with the story work.</summary>
public class CharactersInfoController : Behaviour
{
    private static readonly EngineScoped<CharactersInfoController?> _instance = new();

    private readonly Dictionary<(string Character, string Info), int> _traits = new();

    public static CharactersInfoController? Instance => _instance.Value;

    protected override void Awake() => _instance.Value = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    /// <summary>Changes one trait of a character by <paramref name="number"/>.</summary>
    public virtual void ChangeCharacterInfo(string characterName, string info, int number) =>
        _traits[(characterName, info)] = GetCharacterInfo(characterName, info) + number;

    public int GetCharacterInfo(string characterName, string info) => _traits.GetValueOrDefault((characterName, info));
}
