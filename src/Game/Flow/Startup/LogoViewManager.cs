/*
 * Runs the splash logos as a chain of coroutines: Begin does the checks that come first,
 * SplashSequence walks the logo list, and ShowLogo plays one logo with Hold deciding how long it
 * stays. SplashSequence alone advances _currentLogoIndex, and it waits on _isCoroutineRunning,
 * which is lowered either by ShowLogo at its natural end or by Skip after it has stopped ShowLogo.
 * Clicks and finished comics both go through OnClickSkipLogo, so they share its guards. The cover
 * in fade is opaque at alpha 1 and is closed before a logo is hidden, whichever way the logo ends.
 */
using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Objects;
using Engine.Runtime;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Services;
using Game.Story;

namespace Game.Flow.Startup;

/// <summary>
/// The logo scene: the app-tracking step, the terms at first start, then each splash logo faded in under a cover,
/// held and faded out with its sound, skippable by a click on the full-screen skip button, and on to the main
/// menu. A logo with no show time stays until it is skipped; a comic logo ends when its strip ends.
/// </summary>
public sealed class LogoViewManager : Behaviour
{
    public const string TERMS_ACCEPTED_KEY = GDPRView.TERMS_ACCEPTED_KEY;
    /// <summary>
    /// Alpha change per second for the cover: a full fade from 1 to 0 takes 1 / 1.5, about 0.67
    /// seconds.
    /// </summary>
    private const float FadeSpeed = 1.5f;
    private const float ShowDelay = 0.2f;

    /// <summary>One splash logo.</summary>
    [Serializable]
    public sealed class Logo
    {
        public GameObject? logo;
        public AudioClip? Sound;
        public float ShowTime;
    }

    public List<Logo> logos = new();
    public GDPRView? terms;
    public CPBundleLoader? promoLoader;
    public CPShower? promoShower;
    public float maxWaitTimeToLoadCrossPromo = 10f;
    public AppTrackingTransparency? appTrackingTransparency;
    public CanvasGroup? fade;
    public Button? skipButton;

    /// <summary>
    /// Holds the routine of the logo on show so that Skip can stop it; ShowLogo empties it when it
    /// ends by itself.
    /// </summary>
    private readonly List<Coroutine> _currentLogoCoroutines = new();
    private ComicsController? _currentComics;
    private bool _isCoroutineRunning;
    private bool _isSkipping;
    /// <summary>
    /// True only while TermsAccepted is attached to the terms view, so OnDisable knows whether
    /// there is a handler to detach.
    /// </summary>
    private bool _termsSubscribed;
    private int _currentLogoIndex;
    private float _startTimeShowLogo;

    /// <summary>Seconds since the splash sequence began.</summary>
    public float SpendTimeShowLogo => GameEngine.Current.Clock.Time - _startTimeShowLogo;

    public int CurrentLogoIndex => _currentLogoIndex;

    public bool IsLogoShowing => _isCoroutineRunning;

    protected override void OnEnable()
    {
        skipButton?.OnClick.AddListener(OnClickSkipLogo);
        StartCoroutine(Begin());
    }

    protected override void OnDisable()
    {
        skipButton?.OnClick.RemoveListener(OnClickSkipLogo);
        if (_termsSubscribed && terms) terms.OnAccept -= TermsAccepted;
        _termsSubscribed = false;
        if (_currentComics) _currentComics.OnComplete -= OnSkipComicsLogo;
    }

    /// <summary>Bound to the skip button.</summary>
    public void OnClickSkipLogo()
    {
        if (_currentLogoIndex >= logos.Count) return;
        // With a promo loader, the first logo ignores clicks until loading is complete and
        // maxWaitTimeToLoadCrossPromo has passed: at the default 10, a click after 6 seconds does
        // nothing even if loading is done.
        if (_currentLogoIndex == 0 && promoLoader && (!promoLoader.IsLoadingComplete || SpendTimeShowLogo < maxWaitTimeToLoadCrossPromo)) return;
        if (terms && terms.GameObject.ActiveInHierarchy) return;

        // One skip at a time: a second click while the cover closes would end the next logo too.
        if (_isSkipping) return;
        StartCoroutine(Skip());
    }

    /// <summary>Bound to the terms view's accept.</summary>
    public void TermsAccepted()
    {
        if (terms) terms.OnAccept -= TermsAccepted;
        _termsSubscribed = false;
        try
        {
            // A failed save is caught and logged, so the splash sequence below still starts.
            SaverAdapter.CommonSetBool(TERMS_ACCEPTED_KEY, true);
            SaverAdapter.CommonSave();
        }
        catch (Exception e)
        {
            GameEngine.Current.Log.Error(e.Message + "\n" + e.StackTrace, this);
        }

        if (terms) terms.GameObject.SetActive(false);
        StartCoroutine(SplashSequence());
    }

    /// <summary>Bound to a comic logo's end.</summary>
    public void OnSkipComicsLogo()
    {
        if (_currentComics) _currentComics.OnComplete -= OnSkipComicsLogo;
        _currentComics = null;
        // Takes the same path as a click, so a comic that ends while a skip is already running
        // does not start a second one.
        OnClickSkipLogo();
    }

    private IEnumerator Begin()
    {
        if (appTrackingTransparency)
        {
            appTrackingTransparency.GameObject.SetActive(true);
            var step = appTrackingTransparency;
            while (step && !step.IsCoroutineStop) yield return null;
        }

        // Hides the logos before anything else can show, since ShowLogo switches on just the one
        // whose turn it is.
        foreach (var entry in logos)
        {
            if (entry?.logo) entry.logo.SetActive(false);
        }

        // In the editor Begin ends here, with the logos hidden and neither the terms nor the
        // splash sequence started.
        if (GameEngine.Current.Platform.IsEditor) yield break;

        // Without a terms view there is nothing to accept, so the sequence starts even when the
        // key is missing; otherwise TermsAccepted starts it.
        if (SaverAdapter.CommonHasKey(TERMS_ACCEPTED_KEY) || !terms)
        {
            StartCoroutine(SplashSequence());
            yield break;
        }

        terms.GameObject.SetActive(true);
        terms.OnAccept += TermsAccepted;
        _termsSubscribed = true;
    }

    private IEnumerator SplashSequence()
    {
        _currentLogoIndex = 0;
        _startTimeShowLogo = GameEngine.Current.Clock.Time;
        while (_currentLogoIndex < logos.Count)
        {
            var entry = logos[_currentLogoIndex];
            var comics = entry?.logo ? entry.logo.GetComponent<ComicsController>() : null;
            if (comics)
            {
                _currentComics = comics;
                comics.OnComplete += OnSkipComicsLogo;
            }

            _currentLogoCoroutines.Add(StartCoroutine(ShowLogo(entry)));
            while (_isCoroutineRunning) yield return null;
            // Moves on only after the logo is hidden and the flag is down; until then
            // CurrentLogoIndex still names the logo that is closing.
            _currentLogoIndex++;
        }

        SceneTransition.SwitchToScene(SceneNames.MAIN_MENU);
    }

    private IEnumerator ShowLogo(Logo? entry)
    {
        // Must be set before the first yield: SplashSequence tests it straight after starting this
        // routine and would otherwise run on to the next logo.
        _isCoroutineRunning = true;
        var audio = AudioSystem.Instance;
        if (entry?.Sound is not null && audio) audio.PlayEffectSound(entry.Sound, false, false);

        yield return new WaitForSeconds(ShowDelay);
        if (entry?.logo) entry.logo.SetActive(true);

        if (fade)
        {
            while (fade.Alpha > 0f)
            {
                fade.Alpha -= FadeSpeed * GameEngine.Current.Clock.DeltaTime;
                yield return null;
            }

            fade.Alpha = 0f;
        }

        yield return Hold(entry);

        if (fade)
        {
            while (fade.Alpha < 1f)
            {
                fade.Alpha += FadeSpeed * GameEngine.Current.Clock.DeltaTime;
                yield return null;
            }

            fade.Alpha = 1f;
        }

        if (entry?.logo) entry.logo.SetActive(false);
        _currentLogoCoroutines.Clear();
        _isCoroutineRunning = false;
    }

    private IEnumerator Hold(Logo? entry)
    {
        var showTime = entry?.ShowTime ?? 0f;
        if (showTime <= 0f)
        {
            // This wait does not end by itself, because the index moves only after
            // _isCoroutineRunning falls. Skip breaks the circle by stopping the routine and
            // lowering the flag.
            var index = _currentLogoIndex;
            while (_currentLogoIndex == index) yield return null;
            yield break;
        }

        if (_currentLogoIndex == 0 && promoLoader)
        {
            yield return CrossPromoWait(showTime);
            yield break;
        }

        yield return new WaitForSeconds(showTime);
    }

    private IEnumerator CrossPromoWait(float showTime)
    {
        var loader = promoLoader!;
        while (loader && !loader.IsLoadingComplete && SpendTimeShowLogo <= maxWaitTimeToLoadCrossPromo) yield return null;
        // The time is counted from the start of the sequence, so the delay, the fade-in and the
        // wait for the loader all use up the show time. With a show time of 3 and a loader done at
        // 2 seconds, 1 second is left; a loader done at 5 leaves none.
        var remaining = showTime - SpendTimeShowLogo;
        if (remaining > 0f) yield return new WaitForSeconds(remaining);
        if (loader && loader.IsCrossPromoInstantiated && promoShower)
        {
            var shower = promoShower;
            shower.TryStartGamePlacement();
            while (shower && !shower.IsShowed) yield return null;
        }
    }

    private IEnumerator Skip()
    {
        var index = _currentLogoIndex;
        // An empty list means that the logo has already ended by itself, so there is nothing to
        // cut short.
        if (_currentLogoCoroutines.Count == 0 || index >= logos.Count) yield break;
        _isSkipping = true;
        foreach (var routine in _currentLogoCoroutines) StopCoroutine(routine);
        var entry = logos[index];
        var audio = AudioSystem.Instance;
        if (entry?.Sound is not null && audio) audio.StopEffect(entry.Sound);

        if (fade)
        {
            // Closes the cover from wherever the stopped routine left it: a skip at alpha 0.4
            // needs 0.6 / 1.5 = 0.4 seconds, and one during the fade-out just finishes it.
            while (fade.Alpha < 1f)
            {
                fade.Alpha += FadeSpeed * GameEngine.Current.Clock.DeltaTime;
                yield return null;
            }
        }

        if (entry?.logo) entry.logo.SetActive(false);
        _isSkipping = false;
        // Lowered last, because this releases SplashSequence to start the next logo, which must
        // find the old one hidden and _isSkipping cleared.
        _isCoroutineRunning = false;
    }
}
