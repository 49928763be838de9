namespace Game.HiddenObject;

/// <summary>How a won hidden-object scene ends; the numbers are stored in scene data.</summary>
public enum HOWINTYPE
{
    WithDialogWindow = 0,
    WithoutDialogWindow = 1,
}
