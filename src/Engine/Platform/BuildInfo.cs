using Engine.Content;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Platform;

/// <summary>
/// The product's name and version, from "content/build.json":
/// <c>{ "productName": "Saltmere", "version": "0.1.0", "companyName": "..." }</c>. The window title and the data
/// folder's name come from here, so one content file names the product everywhere.
/// </summary>
internal sealed class BuildInfo
{
    public const string FileName = "build.json";
    public const string DefaultProductName = "Game";
    public const string DefaultVersion = "0.0.0";

    public string ProductName { get; private init; } = DefaultProductName;
    public string Version { get; private init; } = DefaultVersion;
    public string CompanyName { get; private init; } = "";

    /// <summary>Reads the file; a missing file gives the defaults, a bad one the defaults and the problem.</summary>
    public static BuildInfo Read(string contentRoot, out string? problem)
    {
        problem = null;
        var path = Path.Combine(contentRoot, FileName);
        if (!File.Exists(path)) return new BuildInfo();
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (ContentLoadException e)
        {
            problem = e.Message;
        }
        catch (JsonReaderException e)
        {
            problem = new ContentLoadException(FileName, $"line {e.LineNumber}, position {e.LinePosition}", "malformed JSON: " + e.Message).Message;
        }
        catch (IOException e)
        {
            problem = $"{FileName}: could not be read: {e.Message}";
        }

        return new BuildInfo();
    }

    private static BuildInfo Parse(string text)
    {
        var root = JToken.Parse(text) as JObject ?? throw new ContentLoadException(FileName, null, "must be a JSON object");
        foreach (var property in root.Properties())
        {
            if (property.Name is not ("productName" or "version" or "companyName"))
            {
                throw new ContentLoadException(FileName, property.Name, "unknown member (expected productName, version, companyName)");
            }
        }

        var name = Text(root, "productName") ?? throw new ContentLoadException(FileName, "productName", "is required");

        // The name becomes a folder name: it must not climb out of, or into, other folders.
        if (name.Trim().Length == 0 || name is "." or ".." || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains('\\'))
        {
            throw new ContentLoadException(FileName, "productName", $"'{name}' cannot name a folder");
        }

        // Saves store the version parsed as a version number, so it must parse as one.
        var version = Text(root, "version") ?? DefaultVersion;
        if (!System.Version.TryParse(version, out _))
        {
            throw new ContentLoadException(FileName, "version", $"'{version}' is not a version number (two to four numbers: \"1.2.0\")");
        }

        return new BuildInfo
        {
            ProductName = name,
            Version = version,
            CompanyName = Text(root, "companyName") ?? "",
        };
    }

    private static string? Text(JObject root, string member)
    {
        var token = root[member];
        if (token is null) return null;
        if (token.Type != JTokenType.String) throw new ContentLoadException(FileName, member, "must be a string");
        return (string)token!;
    }
}
