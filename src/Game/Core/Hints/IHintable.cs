namespace Game.Core.Hints;

/// <summary>A possible hint target.</summary>
public interface IHintable
{
    /// <summary>The object offers an action now.</summary>
    bool IsHintable { get; }
}
