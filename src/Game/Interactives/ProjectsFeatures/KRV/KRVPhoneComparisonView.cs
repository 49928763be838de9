/*
 * Moves the phone frame over a spot in the scene and shows the kept photo whose id matches. Show
 * wires the back button to Close, which runs the completion given to Initialize and then
 * CloseWithoutNotify, where the button is unwired and the screen hidden.
 */
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.Interactives.ProjectsFeatures.KRV;

/// <summary>A kept photograph held up against the scene, its frame at a spot; its back button ends it.</summary>
public sealed class KRVPhoneComparisonView : KRVPhoneCommonView
{
    [SerializeField] private Button? _backButton;
    [SerializeField] private Image? _photoImage;
    [SerializeField] private Transform? _phoneTransform;
    [SerializeField] private PhotoData?[] _photoDatas = Array.Empty<PhotoData?>();
    [SerializeField] private GameObject? _photoInstance;

    public void Show(string photoId, Vector3 position)
    {
        // Only x and y follow the spot, while z stays the frame's own so its depth does not
        // change: a spot at (3, 2, 9) and a frame at z 5 give (3, 2, 5).
        if (_phoneTransform) _phoneTransform.Position = new Vector3(position.X, position.Y, _phoneTransform.Position.Z);
        GameObject.SetActive(true);
        if (_backButton)
        {
            // Removing first keeps a single Close listener if Show runs twice without a close
            // between; two would run the completion twice on one press.
            _backButton.OnClick.RemoveListener(Close);
            _backButton.OnClick.AddListener(Close);
            _backButton.GameObject.SetActive(true);
        }

        var photo = FindPhoto(photoId);
        // An unknown id is only logged: the image gets a null sprite and the back button still
        // ends the screen.
        if (photo is null) GameEngine.Current.Log.Warning("KRVPhoneComparisonView: no photo '" + photoId + "' is kept on the phone.", this);
        if (_photoImage) _photoImage.Sprite = photo?.Photo;
    }

    public override void Close() => CompleteAndClose();

    public override void CloseWithoutNotify()
    {
        if (_backButton)
        {
            _backButton.OnClick.RemoveListener(Close);
            _backButton.GameObject.SetActive(false);
        }

        GameObject.SetActive(false);
        if (_photoInstance) Destroy(_photoInstance);
        _photoInstance = null;
    }

    public override GameObject? GetHintObject() => _backButton ? _backButton.GameObject : null;

    private PhotoData? FindPhoto(string photoId)
    {
        foreach (var data in _photoDatas)
        {
            if (data is not null && data.Id == photoId) return data;
        }

        return null;
    }
}
