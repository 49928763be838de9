using Engine.Objects;
using Game.Interactives;

namespace Game.Tests.HiddenObject;

/// <summary>An open puzzle whose hint answer a test sets: null (nothing to show in this state), or a list.</summary>
public sealed class StandInInteractive : InteractiveManager
{
    [NonSerialized] public List<GameObject>? Hint;

    public override List<GameObject>? GetHintObject() => Hint;
}
