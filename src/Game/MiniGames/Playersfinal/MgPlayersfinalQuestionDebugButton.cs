using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Game.Core.SaveSystem;

namespace Game.MiniGames.Playersfinal;

/// <summary>
/// For testers: switches one answer's key on (green) or off (red). The question reads its keys when it starts, so
/// a switch shows at its next start.
/// </summary>
public class MgPlayersfinalQuestionDebugButton : Behaviour
{
    public static readonly Color On = new(0f, 1f, 0f, 1f);
    public static readonly Color Off = new(1f, 0f, 0f, 1f);

    public string SaveKey = "";

    private Button? _button;
    private Image? _image;

    protected override void Start()
    {
        _button = GetComponent<Button>();
        _image = GetComponent<Image>();
        if (_button) _button!.OnClick.AddListener(Toggle);
        Paint();
    }

    public void Toggle()
    {
        if (SaverAdapter.CommonPlayerHasKey(SaveKey)) SaverAdapter.CommonPlayerDeleteKey(SaveKey);
        else SaverAdapter.CommonPlayerSetInt(SaveKey, 1);
        // Kept over a quit, so the next start sees it.
        SaverAdapter.Save();
        Paint();
    }

    private void Paint()
    {
        if (_image) _image!.Color = SaverAdapter.CommonPlayerHasKey(SaveKey) ? On : Off;
    }
}
