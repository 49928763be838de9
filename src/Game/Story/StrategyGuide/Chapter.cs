using Engine.Objects;
using Engine.Serialization;
using Engine.Text;

namespace Game.Story.StrategyGuide;

/// <summary>A chapter of the strategy guide: its headline and its pages in order.</summary>
public class Chapter : Behaviour
{
    [SerializeField] private TextLabel? _headLine;
    [SerializeField] private Transform? _pagesParent;
    [SerializeField] private List<Page> _pages = new();

    public TextLabel? HeadLine => _headLine;
    public Transform? PagesParent => _pagesParent;
    public List<Page> Pages => _pages;
}
