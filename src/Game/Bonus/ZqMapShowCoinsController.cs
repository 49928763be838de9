using Engine.Objects;
using Engine.Serialization;
using Game.Core.SaveSystem;

namespace Game.Bonus;

/// <summary>Coin icons beside a level on the map: as many shown as the award last paid for its hidden-object scene and its mini-game.</summary>
public sealed class ZqMapShowCoinsController : Behaviour
{
    [SerializeField] private string hoName = "";
    [SerializeField] private List<GameObject?> hoIcons = new() { null, null, null };
    [SerializeField] private string mgName = "";
    [SerializeField] private List<GameObject?> mgIcons = new() { null, null, null };

    protected override void OnEnable()
    {
        ShowAward(hoName, hoIcons);
        ShowAward(mgName, mgIcons);
    }

    private static void ShowAward(string name, List<GameObject?> icons)
    {
        var award = SaverAdapter.CommonPlayerGetInt(name + ZqGetMoneyManager.RECEIVED_COINS_SUFFIX, 0);
        for (var i = 0; i < icons.Count; i++)
        {
            var icon = icons[i];
            if (icon) icon!.SetActive(i < award);
        }
    }
}
