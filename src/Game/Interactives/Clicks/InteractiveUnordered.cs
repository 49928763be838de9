namespace Game.Interactives.Clicks;

/// <summary>
/// <see cref="InteractiveFindClues"/> without its counter: find every listed object in any order; the last find
/// runs its steps again at the head of <c>_wonInteractiveSteps</c>; a click on an object not (or no longer) listed
/// runs <c>_wrongClickSteps</c>. Nothing is saved.
/// </summary>
public class InteractiveUnordered : UnorderedFindPuzzle
{
}
