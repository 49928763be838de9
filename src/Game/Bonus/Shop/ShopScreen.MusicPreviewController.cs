using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Motion;
using Engine.Runtime;
using Game.Core.Audio;

namespace Game.Bonus.Shop;

public sealed partial class ShopScreen
{
    /// <summary>
    /// Twenty seconds of a track in place of the game music: the game music fades out, the track plays, and the
    /// game music comes back where it was. A press on another row while fading out switches to its track without a
    /// second fade.
    /// </summary>
    public sealed class MusicPreviewController
    {
        public const float PREVIEW_SECONDS = 20f;
        private const float FADE_OUT_SECONDS = 1f;
        private const float FADE_IN_SECONDS = 0.5f;

        private readonly Func<IEnumerator, Coroutine> _startCoroutine;
        private readonly Action<Coroutine> _stopCoroutine;
        private readonly AudioSource? _source;
        private AudioClip? _clipInPreview;
        private Action? _clipInPreviewOnStop;
        private AudioClip? _originalClip;
        private float _originalTime;
        private State _state = State.Free;
        private Coroutine? _coroutine;
        private Tween? _fadeVolumeTween;

        public MusicPreviewController(Func<IEnumerator, Coroutine> startCoroutine, Action<Coroutine> stopCoroutine, AudioSource? source)
        {
            _startCoroutine = startCoroutine;
            _stopCoroutine = stopCoroutine;
            _source = source;
        }

        public enum State
        {
            Free = 0,
            StartFadeout = 1,
            Playing = 2,
            RestoringOriginal = 3,
        }

        public State CurrentState => _state;
        public AudioClip? ClipInPreview => _clipInPreview;
        public AudioClip? OriginalClip => _originalClip;
        public float OriginalTime => _originalTime;

        private static float Volume => AudioSystem.Instance ? AudioSystem.Instance!.AudioMusicVolume : 1f;

        /// <summary>Plays the clip's preview; false (and the preview stops) when this clip is the one in preview.</summary>
        public bool TryPlayPreview(AudioClip clip, Action? onStop)
        {
            if (_clipInPreview is not null && ReferenceEquals(clip, _clipInPreview))
            {
                Stop();
                return false;
            }

            // NOTE: the game music is saved only from the free state; a silent game (no clip) must not have the
            // preview's own clip taken for the music to bring back.
            if (_state == State.Free)
            {
                _clipInPreview = clip;
                _clipInPreviewOnStop = onStop;
                _state = State.StartFadeout;
                Run(FadeOutGameMusic());
                return true;
            }

            EndCurrentPreview();
            _clipInPreview = clip;
            _clipInPreviewOnStop = onStop;
            if (_state == State.StartFadeout) return true;
            _state = State.StartFadeout;
            Run(FadeOutPreview());
            return true;
        }

        /// <summary>
        /// Ends a preview: from playing or fading out it brings the game music back over 1.5 s; during that return it
        /// puts the game music back at once.
        /// </summary>
        public void Stop()
        {
            if (_state == State.Free) return;
            StopRunning();
            if (_state == State.RestoringOriginal) RestoreNow();
            else Complete();
        }

        /// <summary>The shop goes: whatever the state, the game music is back before its routines end with it.</summary>
        public void ReleaseNow()
        {
            if (_state == State.Free) return;
            StopRunning();
            EndCurrentPreview();
            RestoreNow();
        }

        private IEnumerator FadeOutGameMusic()
        {
            var audio = AudioSystem.Instance;
            if (audio) audio!.StopAutoplayMusic();
            _originalClip = _source ? _source!.Clip : null;
            _originalTime = _source ? _source!.Time : 0f;
            yield return FadeOutSource();

            // NOTE: the position is read before the stop: a stopped source reports 0, and the music would come back
            // from its start.
            if (_source) _originalTime = _source!.Time;
            if (_source) _source!.Stop();
            yield return PlayPreview();
        }

        private IEnumerator FadeOutPreview()
        {
            yield return FadeOutSource();
            if (_source) _source!.Stop();
            yield return PlayPreview();
        }

        private IEnumerator PlayPreview()
        {
            _state = State.Playing;
            if (_source)
            {
                _source!.Clip = _clipInPreview;
                _source.Time = 0f;
                _source.Play();
                FadeTo(Volume, FADE_IN_SECONDS);
            }

            yield return new WaitForSecondsRealtime(FADE_IN_SECONDS);
            var played = 0f;
            while (played < PREVIEW_SECONDS)
            {
                played += GameEngine.Current.Clock.DeltaTime;
                yield return null;
            }

            _coroutine = null;
            Complete();
        }

        private void Complete()
        {
            EndCurrentPreview();
            _state = State.RestoringOriginal;
            Run(RestoreOriginal());
        }

        private IEnumerator RestoreOriginal()
        {
            yield return FadeOutSource();
            if (_source) _source!.Stop();
            if (_source)
            {
                _source!.Clip = _originalClip;
                _source.Time = _originalTime;
                if (_originalClip is not null) _source.Play();
                FadeTo(Volume, FADE_IN_SECONDS);
            }

            yield return new WaitForSecondsRealtime(FADE_IN_SECONDS);
            _coroutine = null;
            Finish();
        }

        private void RestoreNow()
        {
            KillFade();
            if (_source)
            {
                _source!.Stop();
                _source.Clip = _originalClip;
                _source.Time = _originalTime;
                if (_originalClip is not null) _source.Play();
                _source.Volume = Volume;
            }

            Finish();
        }

        private void Finish()
        {
            ResumeAutoplay();
            _originalClip = null;
            _originalTime = 0f;
            _state = State.Free;
        }

        private void ResumeAutoplay()
        {
            var audio = AudioSystem.Instance;
            if (!audio) return;
            if (_originalClip is null || !_source)
            {
                audio!.ResumeAutoplayMusic();
                return;
            }

            // NOTE: ResumeAutoplayMusic would start another track from its beginning at once and undo the restore;
            // the playlist takes the restored track on from where it plays now instead.
            var at = _source!.Time;
            _source.Stop();
            _source.Time = at;
            audio!.PlayMusic(_originalClip);
        }

        private IEnumerator FadeOutSource()
        {
            FadeTo(0f, FADE_OUT_SECONDS);
            yield return new WaitForSecondsRealtime(FADE_OUT_SECONDS);
        }

        private void EndCurrentPreview()
        {
            var onStop = _clipInPreviewOnStop;
            _clipInPreview = null;
            _clipInPreviewOnStop = null;
            onStop?.Invoke();
        }

        private void Run(IEnumerator routine)
        {
            StopRunning();
            _coroutine = _startCoroutine(routine);
        }

        private void StopRunning()
        {
            if (_coroutine is not null) _stopCoroutine(_coroutine);
            _coroutine = null;
            KillFade();
        }

        private void FadeTo(float volume, float seconds)
        {
            KillFade();
            if (!_source) return;
            _fadeVolumeTween = _source!.VolumeTo(volume, seconds).SetUpdate(true);
        }

        private void KillFade()
        {
            _fadeVolumeTween?.Kill();
            _fadeVolumeTween = null;
        }
    }
}
