namespace Game.Story;

/// <summary>The diaries notes are added to.</summary>
public enum DiaryName
{
    Main = 0,
}
