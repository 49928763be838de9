using Engine;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Interface.Hud;

namespace Game.Interface;

/// <summary>The end of the game after the outro: its OK quits, and the HUD is put away while it shows.</summary>
public sealed class OutroController : Behaviour
{
    [SerializeField] private Button? _buttonOk;

    protected override void OnEnable()
    {
        if (_buttonOk)
        {
            _buttonOk.OnClick.RemoveListener(Quit);
            _buttonOk.OnClick.AddListener(Quit);
        }

        var hud = InterfaceController.Instance;
        if (!hud) return;
        hud.HideBbt();
        hud.SetInterfaceVisibleRequest(false);
    }

    private static void Quit() => GameEngine.Current.Platform.Quit();
}
