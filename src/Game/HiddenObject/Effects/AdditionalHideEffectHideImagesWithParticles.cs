/*
 * Hides the listed images and labels either gradually (ShowEffect) or in one step (SetLastState);
 * both paths end at alpha 0 with raycasts off. ShowEffect only starts the fades and returns, and
 * timers as long as the fades then report the end and release the stage. The stage hold is a
 * counter raised and lowered by one, so overlapping effects can hold the same stage together.
 */
using Engine.Objects;
using Engine.Particles;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Audio;
using Game.HiddenObject.Universal;
using Game.Interface.ProgramAnimations;

namespace Game.HiddenObject.Effects;

/// <summary>
/// Canvas images and labels fade out in 0.3 s, each image with a particle burst of its sprite. Inside a universal
/// scene it holds back the stage change while it fades.
/// </summary>
[Serializable]
public class AdditionalHideEffectHideImagesWithParticles : AdditionalHideEffectBase
{
    public const float HIDE_TIME = 0.3f;

    [SerializeField] private Image[] _images = Array.Empty<Image>();
    [SerializeField] private TextLabel[] _texts = Array.Empty<TextLabel>();
    /// <summary>
    /// When set, functionEnd runs after 0.3 s, so AdditionalHideEffectsList waits out the fade
    /// before its next effect; when clear, it runs before ShowEffect returns and the next effect
    /// overlaps the fade.
    /// </summary>
    [SerializeField] private bool _isWithLock;

    public override void ShowEffect(Action functionEnd)
    {
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(CommonSounds.hide_sfx);

        var manager = HOManager.Instance;
        var particlePrefab = manager ? manager.FindParticlePrefab : null;
        foreach (var image in _images)
        {
            if (!image) continue;
            image.RaycastTarget = false;
            ProgramAnimationsManager.AnimateImageAlpha(image, image.Color.a, 0f, HIDE_TIME);
            if (!particlePrefab) continue;
            var t = image.Transform;
            var fx = EngineObject.Instantiate(particlePrefab, t.Position, t.Rotation, t.Parent);
            var particles = fx.GetComponentInChildren<ParticleSystem>(includeInactive: true);
            if (particles && image.Sprite is not null) particles.Shape.Sprite = image.Sprite;
        }

        foreach (var text in _texts)
        {
            if (!text) continue;
            text.RaycastTarget = false;
            ProgramAnimationsManager.AnimateTextAlpha(text, text.Color.a, 0f, HIDE_TIME);
        }

        if (_isWithLock) ProgramAnimationsManager.StartTimer(HIDE_TIME, functionEnd);
        else functionEnd();

        if (HOManager.CurrentHO is UniversalHOController universal && universal)
        {
            // The timer's callback keeps this reference, so the release reaches the stage that was
            // held even if another one is current by then.
            var stage = universal.GetCurrentStage();
            if (!stage) return;
            stage.LockingGoToNextStageProcesses += 1;
            ProgramAnimationsManager.StartTimer(HIDE_TIME, () =>
            {
                // The stage can be destroyed within the 0.3 s, hence the second check.
                if (stage) stage.LockingGoToNextStageProcesses -= 1;
            });
        }
    }

    public override void SetLastState()
    {
        foreach (var image in _images)
        {
            if (!image) continue;
            image.Color = image.Color.WithAlpha(0f);
            image.RaycastTarget = false;
        }

        foreach (var text in _texts)
        {
            if (!text) continue;
            text.Color = text.Color.WithAlpha(0f);
            text.RaycastTarget = false;
        }
    }
}
