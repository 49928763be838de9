using Engine.Objects;
using Engine.Serialization;

namespace Game.Bonus.Collectibles;

/// <summary>
/// The bonus room's collectibles cover: every collectible in its place, lit once found. Those found since the last
/// visit play their "NewlyFound" animation once and count as seen from then on.
/// </summary>
public class CollectiblesRoomManager : Behaviour
{
    [SerializeField] private List<CollectiblesMechanicsBase> _collectibles = new();
    private List<int> _save = new();

    public IReadOnlyList<CollectiblesMechanicsBase> Collectibles => _collectibles;

    protected override void Start()
    {
        var saved = CollectiblesSave.Read(CollectiblesSave.COLLECTIBLES_KEY, _collectibles.Count, this);
        if (saved is not null)
        {
            _save = saved;
        }
        else
        {
            SetDefaultState(0);
            SaveState();
        }

        Load();
    }

    public void SetDefaultState(int state) => _save = Enumerable.Repeat(state, _collectibles.Count).ToList();

    public void SaveState() => CollectiblesSave.Write(CollectiblesSave.COLLECTIBLES_KEY, _save);

    public void Load()
    {
        for (var i = 0; i < _collectibles.Count && i < _save.Count; i++)
        {
            var collectible = _collectibles[i];
            if (!collectible) continue;
            collectible.Init();
            if (_save[i] == 0) continue;
            collectible.SetFound();
            if (_save[i] != 1) continue;
            collectible.ShowJustFoundAnimation();
            _save[i] = 2;
        }

        SaveState();
    }
}
