using System.Runtime.InteropServices;
using ImageMagick;
using SkiaSharp;

namespace ContentTools.Art;

/// <summary>How a picture is pulled towards the dusk palette: less colour, a tint, and a map of its light onto the palette.</summary>
public sealed class GradeSettings
{
    /// <summary>How much of its own colour a picture keeps (1 as drawn, 0 grey).</summary>
    public float Saturation { get; set; } = 0.6f;

    /// <summary>1 as drawn.</summary>
    public float Brightness { get; set; } = 0.9f;

    /// <summary>How much of the picture is replaced by its light mapped onto the palette (ink in the dark, paper in the light).</summary>
    public float Map { get; set; } = 0.35f;

    public string Tint { get; set; } = "slate";

    /// <summary>How strongly the tint colours everything, 0..1.</summary>
    public float TintAmount { get; set; } = 0.15f;

    public List<string> Check(string at)
    {
        var problems = new List<string>();
        if (Saturation is < 0f or > 2f) problems.Add($"{at}: grade saturation {Saturation} is outside 0..2");
        if (Brightness is < 0f or > 2f) problems.Add($"{at}: grade brightness {Brightness} is outside 0..2");
        if (Map is < 0f or > 1f) problems.Add($"{at}: grade map {Map} is outside 0..1");
        if (TintAmount is < 0f or > 1f) problems.Add($"{at}: grade tint amount {TintAmount} is outside 0..1");
        PlaceManifest.CheckColour(problems, at, "grade tint", Tint);
        return problems;
    }
}

/// <summary>
/// The unifying pass over a picture, through ImageMagick: the grade (desaturate, palette map, tint) and the painterly
/// filters. Pixels go in and out as raw RGBA, so no encoder adds dates or names and the same input gives the same bytes.
/// </summary>
public static class Grade
{
    /// <summary>The palette from dark to light: what each level of light becomes under the map.</summary>
    private static readonly SKColor[] Ramp = { Paint.Ink, Paint.Slate, Paint.SeaGreen, Paint.Mix(Paint.Brass, Paint.LampOrange, 0.4f), Paint.Paper };

    /// <summary>A graded copy of the picture; its alpha is kept as it was.</summary>
    public static SKBitmap Apply(SKBitmap source, GradeSettings grade)
    {
        using var image = ToMagick(source);
        image.Modulate(new Percentage(grade.Brightness * 100), new Percentage(grade.Saturation * 100), new Percentage(100));
        if (grade.Map > 0f)
        {
            using var mapped = (MagickImage)image.Clone();
            mapped.Grayscale(PixelIntensityMethod.Rec709Luminance);
            using var clut = RampImage();
            mapped.Clut(clut, PixelInterpolateMethod.Bilinear, Channels.RGB);
            image.Composite(mapped, CompositeOperator.Blend, Invariant(grade.Map * 100), Channels.RGB);
        }

        if (grade.TintAmount > 0f)
        {
            var tint = Paint.Named(grade.Tint);
            var amount = new Percentage(grade.TintAmount * 100);
            image.Colorize(new MagickColor(tint.Red, tint.Green, tint.Blue), amount, amount, amount);
        }

        return FromMagick(image, source);
    }

    /// <summary>A painted copy: Kuwahara or oil-paint over the colours; alpha kept as it was.</summary>
    public static SKBitmap Painted(SKBitmap source, Painterly painterly)
    {
        using var image = ToMagick(source);
        switch (painterly.Kind)
        {
            case "kuwahara": image.Kuwahara(painterly.Radius, painterly.Sigma); break;
            case "oilpaint": image.OilPaint(painterly.Radius, painterly.Sigma); break;
            case "none": break;
            default: throw new InvalidDataException($"unknown painterly kind '{painterly.Kind}'");
        }

        return FromMagick(image, source);
    }

    private static MagickImage RampImage()
    {
        const int width = 256;
        var bytes = new byte[width * 3];
        for (var x = 0; x < width; x++)
        {
            var t = x / (float)(width - 1) * (Ramp.Length - 1);
            var i = Math.Min((int)t, Ramp.Length - 2);
            var c = Paint.Mix(Ramp[i], Ramp[i + 1], t - i);
            bytes[x * 3] = c.Red;
            bytes[x * 3 + 1] = c.Green;
            bytes[x * 3 + 2] = c.Blue;
        }

        return new MagickImage(bytes, new PixelReadSettings(width, 1, StorageType.Char, PixelMapping.RGB));
    }

    private static string Invariant(float value) => value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The picture itself when it is unpremultiplied RGBA already, else such a copy.</summary>
    internal static SKBitmap Unpremultiplied(SKBitmap source) =>
        source.ColorType == SKColorType.Rgba8888 && source.AlphaType == SKAlphaType.Unpremul ? source : RgbaCopy(source);

    /// <summary>A new unpremultiplied RGBA copy of any picture.</summary>
    internal static SKBitmap RgbaCopy(SKBitmap source)
    {
        var copy = new SKBitmap(new SKImageInfo(source.Width, source.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var pixmap = source.PeekPixels();
        if (pixmap is null || !pixmap.ReadPixels(copy.Info, copy.GetPixels(), copy.RowBytes, 0, 0))
        {
            copy.Dispose();
            throw new InvalidDataException("picture could not be read as RGBA");
        }

        return copy;
    }

    private static MagickImage ToMagick(SKBitmap source)
    {
        var rgba = Unpremultiplied(source);
        try
        {
            var bytes = Pixels(rgba);
            var image = new MagickImage(bytes, new PixelReadSettings((uint)rgba.Width, (uint)rgba.Height, StorageType.Char, PixelMapping.RGBA));
            image.ColorSpace = ColorSpace.sRGB;
            return image;
        }
        finally
        {
            if (!ReferenceEquals(rgba, source)) rgba.Dispose();
        }
    }

    /// <summary>The picture's RGBA bytes, row by row without padding.</summary>
    internal static byte[] Pixels(SKBitmap rgba)
    {
        var rowBytes = rgba.Width * 4;
        var bytes = new byte[rowBytes * rgba.Height];
        var start = rgba.GetPixels();
        for (var y = 0; y < rgba.Height; y++) Marshal.Copy(start + y * rgba.RowBytes, bytes, y * rowBytes, rowBytes);
        return bytes;
    }

    internal static SKBitmap FromPixels(byte[] bytes, int width, int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var start = bitmap.GetPixels();
        for (var y = 0; y < height; y++) Marshal.Copy(bytes, y * width * 4, start + y * bitmap.RowBytes, width * 4);
        return bitmap;
    }

    private static SKBitmap FromMagick(MagickImage image, SKBitmap original)
    {
        using var pixels = image.GetPixels();
        var bytes = pixels.ToByteArray(PixelMapping.RGBA) ?? throw new InvalidOperationException("no pixels out of the grade");
        var rgba = Unpremultiplied(original);
        try
        {
            // Filters smear alpha at the edges of a cut-out; the outline stays the drawing's own.
            var alpha = Pixels(rgba);
            for (var i = 3; i < bytes.Length; i += 4) bytes[i] = alpha[i];
        }
        finally
        {
            if (!ReferenceEquals(rgba, original)) rgba.Dispose();
        }

        return FromPixels(bytes, original.Width, original.Height);
    }
}
