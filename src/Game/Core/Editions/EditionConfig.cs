using Engine.Content;
using Engine.Serialization;

namespace Game.Core.Editions;

/// <summary>The build's edition and its per-edition switches ("EditionConfig" in the content).</summary>
public sealed class EditionConfig : DataAsset
{
    [SerializeField] private EditionType _currentEdition;
    [SerializeField] private bool _isMoreGamesWindowEnabled = false;
    [SerializeField] private string _surveyURL = "";
    [SerializeField] private bool _allLevelsPresent = false;
    [SerializeField] private string _crossPromoFolder = "";

    public EditionType CurrentEdition => _currentEdition;

    /// <summary>The main menu offers its more-games entry.</summary>
    public bool IsMoreGamesWindowEnabled => _isMoreGamesWindowEnabled;

    /// <summary>The page opened when a survey-edition game ends.</summary>
    public string SurveyURL => _surveyURL ?? "";

    /// <summary>Every level is in the build; the achievement list depends on it.</summary>
    public bool AllLevelsPresent => _allLevelsPresent;

    /// <summary>The content folder of the cross-promotion banners ("crosspromo"); empty turns them off.</summary>
    public string CrossPromoFolder => _crossPromoFolder ?? "";

    /// <summary>The cheat menu is off in every edition.</summary>
    public bool IsCheaterEnabled => false;

    /// <summary>A config made by code, for a build whose content lacks the asset.</summary>
    internal static EditionConfig Create(EditionType edition) => new() { _currentEdition = edition };
}
