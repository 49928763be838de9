using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;

namespace Game.Bonus.Room;

/// <summary>The soundtrack list of the music panel: its rows, the play and pause images and the name colours.</summary>
public class MusicCollectionBonusRoom : Behaviour
{
    [SerializeField] private List<MusicTrackBonusRoom> _musicTracks = new();
    [SerializeField] private Sprite? _playSprite;
    [SerializeField] private Sprite? _pauseSprite;
    [SerializeField] private Color _initialColor = Color.White;
    [SerializeField] private Color _selectedColor = Color.White;

    public IReadOnlyList<MusicTrackBonusRoom> MusicTracks => _musicTracks;
    public Sprite? PlaySprite => _playSprite;
    public Sprite? PauseSprite => _pauseSprite;
    public Color SelectedColor => _selectedColor;

    /// <summary>Every row's button shows the play image.</summary>
    public void StopAllTracks()
    {
        foreach (var track in _musicTracks)
        {
            if (track && track.PayButtonImage) track.PayButtonImage!.Sprite = _playSprite;
        }
    }

    /// <summary>Every row's name takes its initial colour.</summary>
    public void DeselectAll()
    {
        foreach (var track in _musicTracks)
        {
            if (track && track.TrackName) track.TrackName!.Color = _initialColor;
        }
    }
}
