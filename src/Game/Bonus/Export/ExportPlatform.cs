namespace Game.Bonus.Export;

/// <summary>The platforms media export tells apart: a desktop writes into the documents folder, phones into the gallery.</summary>
public enum ExportPlatform
{
    Desktop = 0,
    Android = 1,
    IPhone = 2,
    Other = 3,
}
