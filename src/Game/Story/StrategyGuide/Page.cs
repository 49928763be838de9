/*
 * Holds the references StrategyGuideController works with: it switches the SetChapter object on
 * and off together with the page, and writes the page's place in the book into PageNumber while
 * building its page list.
 */
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;

namespace Game.Story.StrategyGuide;

/// <summary>A page of the strategy guide: its text, its number and its pictures.</summary>
public class Page : Behaviour
{
    [SerializeField] private Chapter? _setChapter;
    [SerializeField] private PageImageContainer? _imageContainer;
    [SerializeField] private TextLabel? _pageText;
    [SerializeField] private TextLabel? _pageNumber;

    public Chapter? SetChapter
    {
        get => _setChapter;
        set => _setChapter = value;
    }

    public PageImageContainer? ImageContainer => _imageContainer;
    public TextLabel? PageText => _pageText;
    public TextLabel? PageNumber => _pageNumber;
}
