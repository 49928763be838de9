using Game.Story.Dialogue.Old.Data;

namespace Game.Tests.Story.Dialogue.Old;

/// <summary>A dependency whose answer the dialogue file fixes.</summary>
[Serializable]
public sealed class FixedDependency : Dependency
{
    public bool Passes;

    public override bool CheckDependency() => Passes;
}
