/*
 * Places the phone over a scene position and waits for the shot button, whose click runs Close:
 * the shot sound, then CompleteAndClose. Initialize must run before Show, or the button has no
 * listener from here.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;

namespace Game.Interactives.ProjectsFeatures.KRV;

/// <summary>The camera: its frame stands over a spot of the scene; the shot ends it.</summary>
public sealed class KRVPhonePhotographyView : KRVPhoneCommonView
{
    [SerializeField] private Button? _shotButton;
    [SerializeField] private Transform? _phoneTransform;
    [SerializeField] private AudioClip? _shotSfx;

    public override void Initialize(Action? onComplete)
    {
        base.Initialize(onComplete);
        if (!_shotButton) return;
        // Removing first leaves one listener after a repeated Initialize, so one click gives one
        // shot.
        _shotButton.OnClick.RemoveListener(Close);
        _shotButton.OnClick.AddListener(Close);
    }

    public void Show(Vector3 position)
    {
        GameObject.SetActive(true);
        // Keeps the phone's own depth: position (4, 2, 9) with the phone at Z -1 gives (4, 2, -1).
        if (_phoneTransform) _phoneTransform.Position = new Vector3(position.X, position.Y, _phoneTransform.Position.Z);
        TryStartTutorial();
    }

    public override void Close()
    {
        var audio = AudioSystem.Instance;
        if (audio && _shotSfx is not null) audio.PlayEffectSound(_shotSfx);
        CompleteAndClose();
    }

    public override void CloseWithoutNotify() => GameObject.SetActive(false);

    public override GameObject? GetHintObject() => _shotButton ? _shotButton.GameObject : null;
}
