using System.Globalization;

namespace Game.Core.SaveSystem.Migration;

/// <summary>
/// An application version as four numbers compared in order. Texts of two and three parts are read as a.b → a.0.0.b
/// and a.b.c → a.b.0.c, so a three-part product version is stored as a.b.0.c.
/// </summary>
public sealed class Version : IEquatable<Version>
{
    public Version()
    {
    }

    public Version(int major, int minor, int patch, int build)
    {
        Major = major;
        Minor = minor;
        Patch = patch;
        Build = build;
    }

    /// <summary>
    /// Reads "a.b.c.d" (only what precedes the first blank counts). Empty text, a count of parts other than two to
    /// four, or a part that is not a decimal number leave all four at 0.
    /// </summary>
    public Version(string? text)
    {
        if (TryParse(text, out var v))
        {
            Major = v.Major;
            Minor = v.Minor;
            Patch = v.Patch;
            Build = v.Build;
        }
    }

    public int Major { get; set; }
    public int Minor { get; set; }
    public int Patch { get; set; }
    public int Build { get; set; }

    /// <summary>
    /// Strict reading: false for a part that is not a decimal number or a wrong count of parts (then the result is
    /// 0.0.0.0). Empty text is 0.0.0.0 and true.
    /// </summary>
    public static bool TryParse(string? text, out Version version)
    {
        version = new Version();
        if (string.IsNullOrEmpty(text)) return true;
        var blank = text.IndexOfAny(Blanks);
        if (blank >= 0) text = text[..blank];
        var parts = text.Split('.');
        if (parts.Length < 2 || parts.Length > 4) return false;
        var numbers = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i])) return false;
        }

        switch (numbers.Length)
        {
            case 4:
                version = new Version(numbers[0], numbers[1], numbers[2], numbers[3]);
                break;
            case 3:
                version = new Version(numbers[0], numbers[1], 0, numbers[2]);
                break;
            default:
                version = new Version(numbers[0], 0, 0, numbers[1]);
                break;
        }

        return true;
    }

    /// <summary>Greater over (Major, Minor, Patch) only; false when <paramref name="v"/> is missing.</summary>
    public bool GreaterWithoutBuildThan(Version? v)
    {
        if (v is null) return false;
        if (Major != v.Major) return Major > v.Major;
        if (Minor != v.Minor) return Minor > v.Minor;
        return Patch > v.Patch;
    }

    public static bool operator >(Version? a, Version? b) => a is not null && b is not null && Compare(a, b) > 0;

    public static bool operator <(Version? a, Version? b) => a is not null && b is not null && Compare(a, b) < 0;

    public static bool operator >=(Version? a, Version? b) => a is not null && b is not null && Compare(a, b) >= 0;

    public static bool operator <=(Version? a, Version? b) => a is not null && b is not null && Compare(a, b) <= 0;

    /// <summary>False whenever the left side is missing (also against another missing one).</summary>
    public static bool operator ==(Version? a, Version? b) => a is not null && a.Equals(b);

    public static bool operator !=(Version? a, Version? b) => !(a == b);

    public bool Equals(Version? other) =>
        other is not null && Major == other.Major && Minor == other.Minor && Patch == other.Patch && Build == other.Build;

    public override bool Equals(object? obj) => obj is Version v && Equals(v);

    public override int GetHashCode()
    {
        unchecked
        {
            return (((((Major * 397) ^ Minor) * 397) ^ Patch) * 397) ^ Build;
        }
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}.{3}", Major, Minor, Patch, Build);

    private static readonly char[] Blanks = { ' ', '\t' };

    private static int Compare(Version a, Version b)
    {
        if (a.Major != b.Major) return a.Major.CompareTo(b.Major);
        if (a.Minor != b.Minor) return a.Minor.CompareTo(b.Minor);
        if (a.Patch != b.Patch) return a.Patch.CompareTo(b.Patch);
        return a.Build.CompareTo(b.Build);
    }
}
