/*
 * Runs the generating commands and turns their outcome into a process exit code. The commands with
 * a manifest read it from the manifests folder by a fixed file name, hand it to a generator along
 * with the content root, and print how many files came back. Clipart and Places also need a source
 * folder, and return 1 if it is missing or if the generator reports problems; the other generators
 * signal failure only by an exception. All chains the commands that need no clipart source.
 */
using ContentTools.Art;
using ContentTools.Sound;

namespace ContentTools;

/// <summary>The generating commands: each reads its manifest, writes into the content folder and reports what it wrote.</summary>
public static class Generation
{
    public static int Art(string contentRoot, string manifests)
    {
        // The generator is disposable, so it lives until the method returns, after the files are
        // written and counted.
        using var generator = new ArtGenerator(Path.Combine(contentRoot, "fonts"));
        var written = generator.Generate(ArtManifest.Read(Path.Combine(manifests, "art.json")), contentRoot);
        Console.WriteLine($"Wrote {written.Count} files into {Path.Combine(contentRoot, ArtGenerator.Folder)}");
        return 0;
    }

    public static int Sounds(string contentRoot, string manifests)
    {
        var written = SoundGenerator.Generate(SoundEntry.Read(Path.Combine(manifests, "sounds.json")), contentRoot);
        Console.WriteLine($"Wrote {written.Count} sounds into {Path.Combine(contentRoot, SoundGenerator.Folder)}");
        return 0;
    }

    public static int Clipart(string contentRoot, string manifests, string source)
    {
        // Tested before anything else, so a missing collection ends the command with 1 before a
        // manifest is read or a file written.
        if (!Directory.Exists(source))
        {
            Console.Error.WriteLine($"No clipart at {source}: install it with 'apt-get install -y openclipart-png' or pass --source.");
            return 1;
        }

        var written = new List<string>();
        var manifest = ClipartManifest.Read(Path.Combine(manifests, "clipart.json"));
        var problems = ClipartPicker.Pick(manifest.Drawings, source, contentRoot, written, manifest.Grade);
        foreach (var p in problems) Console.Error.WriteLine("clipart: " + p);
        Console.WriteLine($"Wrote {written.Count} drawings into {Path.Combine(contentRoot, "sprites")}");
        // One problem is enough for exit code 1, yet the count above is printed either way, so a
        // failed run may still report written drawings.
        return problems.Count == 0 ? 0 : 1;
    }

    public static int Places(string contentRoot, string manifests, string source)
    {
        if (!Directory.Exists(source))
        {
            Console.Error.WriteLine($"No clipart at {source}: install it with 'apt-get install -y openclipart-png' or pass --source.");
            return 1;
        }

        var written = new List<string>();
        var manifest = PlaceManifest.Read(Path.Combine(manifests, "places.json"));
        // The manifest must be read first, because the sign words are looked up from it and the
        // content root before the composer is built.
        using var composer = new PlaceComposer(Path.Combine(contentRoot, "fonts"), source, SignWords.Read(contentRoot, manifest));
        var problems = composer.Generate(manifest, contentRoot, written);
        foreach (var p in problems) Console.Error.WriteLine("places: " + p);
        Console.WriteLine($"Wrote {written.Count} places into {Path.Combine(contentRoot, ArtGenerator.Folder)}");
        return problems.Count == 0 ? 0 : 1;
    }

    public static int Skeleton(string contentRoot)
    {
        Console.WriteLine("Wrote " + SkeletonGenerator.Write(contentRoot));
        return 0;
    }

    public static int Video(string contentRoot)
    {
        // The typeface has to outlive the loop below, which hands it to the video writer; disposal
        // waits for the method's return.
        using var typeface = SkiaSharp.SKTypeface.FromFile(Path.Combine(contentRoot, "fonts", "DejaVuSans-Bold.ttf"));
        foreach (var f in VideoGenerator.Write(contentRoot, typeface)) Console.WriteLine("Wrote " + f);
        return 0;
    }

    public static int All(string contentRoot, string manifests)
    {
        var code = Art(contentRoot, manifests);
        // The |= operator calls its right side whatever code already holds, so a non-zero result
        // would not skip later steps, while an exception would.
        code |= Sounds(contentRoot, manifests);
        code |= Skeleton(contentRoot);
        code |= Video(contentRoot);
        return code;
    }
}
