/*
 * Turns on the level object at the list position given to OnLevelClick.
 */
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.Story.ChoicesView;

/// <summary>Switches the chamber to one of its levels.</summary>
public class ChoicesLevels : Behaviour
{
    [SerializeField] private List<Button?> _levelButtons = new();
    [SerializeField] private List<GameObject?> _levelUI = new();

    public List<Button?> LevelButtons => _levelButtons;

    public List<GameObject?> LevelUI => _levelUI;

    public void OnLevelClick(int index)
    {
        // The range test comes first: with two levels, index 2 returns before the lookup could
        // throw. An empty slot is ignored.
        if (index < 0 || index >= _levelUI.Count || !_levelUI[index]) return;
        _levelUI[index]!.SetActive(true);
    }

    public void GetLevelsStatuses()
    {
    }
}
