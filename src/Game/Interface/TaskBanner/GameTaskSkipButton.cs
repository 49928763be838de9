using Engine;
using Engine.Input;
using Engine.Objects;
using Engine.UI;

namespace Game.Interface.TaskBanner;

/// <summary>The task banner's press area: a press asks the banner to cut its current slide or wait short.</summary>
public class GameTaskSkipButton : Behaviour, IPointerDownHandler
{
    private Image? _image;

    public event Action? OnSkip;

    public void Init() => _image = GetComponent<Image>();

    /// <summary>Whether the press area takes pointer hits.</summary>
    public void SetInput(bool state)
    {
        if (_image) _image.RaycastTarget = state;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        try
        {
            OnSkip?.Invoke();
        }
        catch (Exception e)
        {
            GameEngine.Current.Log.Exception(e, this);
        }
    }
}
