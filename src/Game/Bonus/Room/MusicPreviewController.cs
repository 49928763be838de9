/*
 * Plays soundtrack clips from a list of rows and offers the chosen one for saving. Enabling the
 * panel shows the collection and ties row i to clip i, which is why both lists must have the same
 * length. PlayTrack starts a clip and makes it the current one; Select later exports that clip
 * under its row's name, after the question in the base class is answered with yes. The choice
 * lives only in a field and returns to the first track whenever the panel is turned on or off.
 */
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.Serialization;
using Game.Bonus.Export;
using Game.Core.Audio;

namespace Game.Bonus.Room;

/// <summary>
/// The soundtrack panel: a list of tracks, each played on the music channel by its button, and a select button that
/// saves the chosen track to the player's computer.
/// </summary>
public class MusicPreviewController : MediaPreViewController
{
    public const string QUESTION_KEY = "bonus_room_secret_room_music_question";

    [SerializeField] private Sprite? _backgroundImage;
    [SerializeField] private MusicCollectionBonusRoom? _musicCollection;
    [SerializeField] private List<AudioClip> _audioClips = new();

    private int _currentNum;

    /// <summary>The track chosen last (0 until one is played).</summary>
    public int CurrentNum => _currentNum;

    protected override void OnEnable()
    {
        _currentNum = 0;
        if (_back) _back!.Sprite = _backgroundImage;
        if (_selectButton)
        {
            _selectButton!.GameObject.SetActive(true);
            _selectButton.OnClick.AddListener(Select);
        }

        ShowArrows(false);
        if (_musicCollection) _musicCollection!.GameObject.SetActive(true);
        SetCollection();
        CheckIfButtonsInteractable();
        SetButtonUpdate();
    }

    protected override void OnDisable()
    {
        if (_musicCollection) _musicCollection!.GameObject.SetActive(false);
        ShowArrows(true);
        Unbind();
        _currentNum = 0;
    }

    /// <summary>Binds each track's play button to its clip; clips and tracks must pair up one to one.</summary>
    public void SetCollection()
    {
        var collection = _musicCollection;
        if (!collection) return;
        var tracks = collection!.MusicTracks;
        // Rows and clips are matched by index alone, so with unequal counts no row is bound,
        // rather than some to a wrong or absent clip.
        if (_audioClips.Count != tracks.Count)
        {
            GameEngine.Current.Log.Error(GameObject.Name + ": The number of passed clips in not equal to the number of tracks!", this);
            return;
        }

        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (!track || !track.SetSelectable) continue;
            // The lambda needs its own copy: a for loop has one shared variable, which would equal
            // tracks.Count by the time a button is pressed.
            var index = i;
            // OnDisable leaves the row buttons bound, so without this each reopening would add
            // another listener and one press would play the track several times.
            track.SetSelectable!.OnClick.RemoveAllListeners();
            track.SetSelectable.OnClick.AddListener(() => PlayTrack(index));
        }
    }

    /// <summary>
    /// The arrows are hidden on this panel; this only sets whether they can be pressed.
    /// </summary>
    public void CheckIfButtonsInteractable() => UpdateArrows(_currentNum, _audioClips.Count);

    /// <summary>The select button's label: the chosen track and the count.</summary>
    public void SetButtonUpdate() => SetLabel((_currentNum + 1) + "/" + _audioClips.Count);

    public override void Select()
    {
        // Also covers an empty clip list, where index 0 is already out of range.
        if (_currentNum < 0 || _currentNum >= _audioClips.Count) return;
        Ask(QUESTION_KEY, () =>
        {
            var tracks = _musicCollection ? _musicCollection!.MusicTracks : Array.Empty<MusicTrackBonusRoom>();
            var label = _currentNum < tracks.Count && tracks[_currentNum] && tracks[_currentNum].TrackName ? tracks[_currentNum].TrackName!.Text : "";
            // The result goes back to Ask, which follows it with a saved or failed message, or
            // with none if it is null.
            return FileSaveSystem.SaveAudioToDirectory(_audioClips[_currentNum], label);
        });
    }

    private void PlayTrack(int index)
    {
        var collection = _musicCollection!;
        var track = collection.MusicTracks[index];
        // This resets only the button images, so it must come before the chosen row gets its pause
        // image; the sound is stopped separately below.
        collection.StopAllTracks();
        if (track.PayButtonImage) track.PayButtonImage!.Sprite = collection.PauseSprite;

        var audio = AudioSystem.Instance;
        if (audio)
        {
            audio.StopAllMusic(false);
            var source = audio.MusicSource;
            var clip = _audioClips[index];
            if (source && clip is not null)
            {
                // Playback waits for the load callback, because the clip has to be loaded before
                // the source can use it.
                audio.PreloadedAudioController.LoadClip(clip, source!, () =>
                {
                    // The source may have been destroyed while the clip was loading.
                    if (!source) return;
                    source.Clip = clip;
                    source.Volume = audio.AudioMusicVolume;
                    source.Play();
                });
            }
        }

        // All names go back to the initial colour first, otherwise the highlight set at the end
        // would be lost.
        collection.DeselectAll();
        _currentNum = index;
        // Reads the index set just before: for index 2 of 10 the label becomes "3/10".
        SetButtonUpdate();
        if (track.TrackName) track.TrackName!.Color = collection.SelectedColor;
    }
}
