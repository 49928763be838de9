/*
 * Chooses whether a Selectable tints its graphic by state.
 */
namespace Engine.UI;

public enum SelectableTransition
{
    None = 0,
    ColorTint = 1,
}
