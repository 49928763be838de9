using Engine.Objects;

namespace Game.Interactives;

/// <summary>A puzzle root without a puzzle of its own: it registers and answers hints, with nothing to point at inside.</summary>
public class InteractiveDummy : InteractiveManager
{
    public override List<GameObject>? GetHintObject() => new();
}
