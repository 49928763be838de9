namespace Game.Core.Editions;

/// <summary>The editions one code base builds; the number is what save files store. 2 and 4 are reserved.</summary>
public enum EditionType
{
    StandardEdition = 0,
    CollectorsEdition = 1,
    SurveyEdition = 3,
}
