using System.Globalization;
using Engine.Serialization;
using Engine.Text;

namespace Game.Interactives.Clicks;

/// <summary>
/// Find every listed object, in any order: each find runs the object's own steps and the counter shows how many
/// are left; the last find runs its steps again at the head of <c>_wonInteractiveSteps</c>, which carry the win.
/// A click on an object that is not (or no longer) listed runs <c>_wrongClickSteps</c>. Nothing is saved.
/// Designers bind each object's button to <see cref="UnorderedFindPuzzle.ClickNumber"/> with the object.
/// </summary>
public class InteractiveFindClues : UnorderedFindPuzzle
{
    [SerializeField] private TextLabel? _objectsToFindNumberTextOjbect;

    protected override void OnFound(int left)
    {
        if (_objectsToFindNumberTextOjbect) _objectsToFindNumberTextOjbect!.Text = left.ToString(CultureInfo.InvariantCulture);
    }
}
