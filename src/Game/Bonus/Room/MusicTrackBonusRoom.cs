using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;

namespace Game.Bonus.Room;

/// <summary>One row of the soundtrack list: the track's name (also the exported file's name), its author and its play button.</summary>
public class MusicTrackBonusRoom : Behaviour
{
    [SerializeField] private TextLabel? _trackName;
    [SerializeField] private TextLabel? _authorName;
    [SerializeField] private Button? _setSelectable;
    [SerializeField] private Image? _payButtonImage;

    public TextLabel? TrackName => _trackName;
    public TextLabel? AuthorName => _authorName;
    public Button? SetSelectable => _setSelectable;
    public Image? PayButtonImage => _payButtonImage;
}
