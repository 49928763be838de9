using Engine.Diagnostics;

namespace Engine.Content;

/// <summary>
/// The one exception content loaders throw: bad JSON, unknown types or fields, wrong values, dangling references.
/// The message names the file, the object path and the field, so a designer can go straight to the fault; the values
/// it quotes are cut to <see cref="LogText.MaxQuoted"/> characters.
/// </summary>
public sealed class ContentLoadException : Exception
{
    public ContentLoadException(string file, string? place, string problem, Exception? inner = null)
        : base(Format(file, place, problem), inner)
    {
        File = file;
        Place = place;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>Object path and field ("Root/Door: _openSprite"), or null when the fault is in the file as a whole.</summary>
    public string? Place { get; }

    public string Problem { get; }

    // The place and the problem quote keys and values of the file, which a damaged one can make of any length.
    private static string Format(string file, string? place, string problem) =>
        place is null ? $"{file}: {LogText.Shorten(problem)}" : $"{file}: {LogText.Shorten(place)}: {LogText.Shorten(problem)}";
}
