namespace Game.HiddenObject.Pages;

/// <summary>How a page number is written, counted from 1.</summary>
public enum NumberPageTextMode
{
    /// <summary>"3".</summary>
    currentNumber = 0,

    /// <summary>"3/5".</summary>
    currentNumberSlashPageCount = 1,
}
