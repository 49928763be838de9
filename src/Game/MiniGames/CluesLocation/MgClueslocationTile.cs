using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.CluesLocation;

/// <summary>
/// One tile of the clues board. A win tile lights its highlight while it stands in an inner slot and runs its
/// designers' steps when it is brought there. Its button's press is bound in the scene to the stage with this tile.
/// </summary>
public class MgClueslocationTile : Behaviour
{
    [SerializeField] private bool _isWinTile;
    [SerializeField] private GameObject? _winAdd;
    [SerializeField] private List<ActionStep> _winSteps = new();
    [SerializeField] private List<ActionStep> _skipSteps = new();

    private Image? _image;
    private float _tweenDuration;
    private int _id;

    public bool IsWinTile => _isWinTile;

    public int Id => _id;

    public GameObject? WinAdd => _winAdd;

    public void Init(int id, float tweenDuration)
    {
        _image = GetComponent<Image>();
        _tweenDuration = tweenDuration;
        _id = id;
    }

    /// <summary>Shows or hides the highlight; other tiles have none.</summary>
    public void SwitchWinAdd(bool isOn)
    {
        if (_isWinTile && _winAdd) _winAdd!.SetActive(isOn);
    }

    /// <summary>Hides the highlight, then fades the tile's image to <paramref name="targetValue"/>.</summary>
    public void AnimateAlpha(float targetValue, Action? onComplete)
    {
        SwitchWinAdd(false);
        if (!_image)
        {
            onComplete?.Invoke();
            return;
        }

        _image!.KillTweens();
        var fade = _image.FadeTo(targetValue, _tweenDuration).SetTarget(this);
        if (onComplete is not null) fade.OnComplete(onComplete);
    }

    /// <summary>Shows the image at full or no alpha at once, stopping a fade.</summary>
    public void SetAlpha(float alpha)
    {
        if (!_image) return;
        _image!.KillTweens();
        var c = _image.Color;
        c.a = alpha;
        _image.Color = c;
    }

    public void PlayWinSteps(Action onComplete) => Executor.Execute(_winSteps, null, onComplete);

    public void PlaySkipSteps(Action onComplete) => Executor.Execute(_skipSteps, null, onComplete);

    public void LoadWinSteps() => Executor.Load(_winSteps, null);
}
