namespace Game.Interface.Windows;

/// <summary>A plain framework window with nothing of its own.</summary>
public sealed class SomeWindow : WindowBase
{
}
