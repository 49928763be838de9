namespace Engine.Serialization;

/// <summary>
/// For records and components whose designer data can load and yet never work (a name that can name nothing). The
/// scene, template and data-asset readers ask once every field is set, and warn naming the file and the place.
/// </summary>
public interface IDesignerDataCheck
{
    /// <summary>What will not work, naming the field ("table '../x' is not ..."), or null.</summary>
    string? FindDesignerProblem();
}
