/*
 * Checks materials from the shader name to the drawn frame. A shader name resolves to an effect, a
 * material holds values over that shader's defaults, and GetDrawMaterial turns both into what the
 * draw list stores, with textures given by name. Renderers refer to that entry by index. The tests
 * cover materials made in code, copied, and loaded from files, and what is reported when a name or
 * file is faulty. Tests that provoke a report announce it with ExpectProblems first.
 */
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.Rendering;

public class MaterialTests : EngineFixture
{
    [Theory]
    [InlineData("Qv/WaveShader", "wave")]
    [InlineData("Qv/VideoWithMaskShader", "mask")]
    [InlineData("Qv/Grayscale", "grayscale")]
    [InlineData("Qv/Additive", "additive")]
    [InlineData("Qv/ColorTint", "tint")]
    [InlineData("Qv/Outline", "outline")]
    [InlineData("Qv/Blur", "blur")]
    [InlineData("UI/Default", "default")]
    public void ShadersAreFoundByTheNamesTheGameGives(string name, string effect)
    {
        var shader = Shader.Find(name);

        Assert.Equal((name, effect, true), (shader.Name, shader.Effect, shader.IsSupported));
        // Finding a known name must also leave no report, unlike the unknown name in the next
        // test.
        AssertNoProblems();
    }

    /// <summary>
    /// The two materials ask for the same unknown name, once through the constructor and once
    /// through Shader.Find. They get one shared shader and one warning between them. The requested
    /// name is kept while the effect falls back to "default".
    /// </summary>
    [Fact]
    public void UnknownShaderWarnsOnceAndDrawsWithTheDefaultEffect()
    {
        ExpectProblems("Unknown shader \"Qv/Sparkle\"");
        var a = new Material("Qv/Sparkle");
        var b = new Material(Shader.Find("Qv/Sparkle"));
        a.SetFloat("_Glow", 2f);

        Assert.Equal(("Qv/Sparkle", "default"), (a.ShaderName, a.Effect));
        Assert.Same(a.Shader, b.Shader);
        // A value set on an unknown shader is not lost: the property counts as present and travels
        // into the draw material, although the default effect is used.
        Assert.True(a.HasProperty("_Glow"));
        Assert.Equal(2f, a.GetDrawMaterial().Floats["_Glow"]);
        var warning = Assert.Single(Host.Problems);
        Assert.Contains("Unknown shader \"Qv/Sparkle\"", warning.Message);
    }

    /// <summary>
    /// Values not set yet come from the shader, such as speed 5 and frequency 0.2. A copy starts
    /// from the source's current values, here alpha 0.5, and then goes its own way: 9 in the copy
    /// leaves 2 in the source.
    /// </summary>
    [Fact]
    public void ParametersStartAtTheShadersDefaultsAndCopiesAreIndependent()
    {
        var wave = new Material(Shader.Find("Qv/WaveShader"));
        Assert.Equal((5f, 0.2f), (wave.GetFloat("_Speed"), wave.GetFloat("_Frequency")));
        Assert.True(wave.HasProperty("_Angle"));
        Assert.False(wave.HasProperty("_MaskTex"));
        Assert.Equal(Color.White, wave.Color);

        wave.SetFloat("_Speed", 2f);
        wave.Color = Color.White.WithAlpha(0.5f);
        var copy = new Material(wave);
        copy.SetFloat("_Speed", 9f);

        Assert.Equal(2f, wave.GetFloat("_Speed"));
        Assert.Equal(9f, copy.GetFloat("_Speed"));
        Assert.Equal(0.5f, copy.Color.a);
        // Reading a float the material doesn't have gives 0 and does not throw.
        Assert.Equal(0f, wave.GetFloat("_Unknown"));
    }

    /// <summary>
    /// Asking twice without a change returns the same object. Any value the test has not set, like
    /// the white colour, is filled in from the defaults.
    /// </summary>
    [Fact]
    public void DrawMaterialCarriesEffectDefaultsAndChangesAndIsReusedWhileUnchanged()
    {
        var mask = new Material("Qv/VideoWithMaskShader");
        mask.SetTexture("_MainTex", new Texture2D("video/main", 64, 64) { IsRenderTarget = true });
        mask.SetTexture("_MaskTex", new Texture2D("video/mask", 64, 64) { IsRenderTarget = true });

        var first = mask.GetDrawMaterial();
        Assert.Equal("mask", first.Effect);
        Assert.Equal("video/mask", first.Textures["_MaskTex"]);
        Assert.Equal(Color.White, first.Colors["_Color"]);
        Assert.Same(first, mask.GetDrawMaterial());

        // Setting a value has to make the stored draw material stale, or the next request would
        // still return the white one.
        mask.Color = Color.Red;
        Assert.Equal(Color.Red, mask.GetDrawMaterial().Colors["_Color"]);
    }

    /// <summary>
    /// An Image and a SpriteRenderer share one material, so both kinds of renderer must pass it on,
    /// and both commands must point to the same entry.
    /// </summary>
    [Fact]
    public void RenderersHandTheirMaterialToTheFrame()
    {
        var wave = new Material("Qv/WaveShader");
        wave.SetFloat("_Amplitude", 12f);
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var image = new GameObject("water", canvas.Transform).AddComponent<Image>();
        image.Material = wave;
        var sprite = new GameObject("sprite").AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Create(new Texture2D("sprites/rock", 8, 8));
        sprite.Material = wave;

        Host.Step(1);

        // Material is an index into the draw list's materials; a negative one marks a command
        // without any, which is filtered out here.
        var drawn = Host.Backend.Renderer.LastFrame.Where(c => c.Material >= 0).ToList();
        Assert.Equal(2, drawn.Count);
        Assert.Single(drawn.Select(c => c.Material).Distinct()); // one entry per material per frame
        var m = Engine.DrawList.Materials[drawn[0].Material];
        // The entry joins the changed amplitude of 12 with the speed of 5 that comes from the
        // shader's defaults.
        Assert.Equal(("wave", 12f, 5f), (m.Effect, m.Floats["_Amplitude"], m.Floats["_Speed"]));
    }

    /// <summary>
    /// Three files show three outcomes. A missing texture is reported and the material still loads,
    /// a missing shader gives null, and an unknown shader loads with the default effect. The
    /// reports name the file concerned.
    /// </summary>
    [Fact]
    public void MaterialFilesNameShaderAndValues()
    {
        ExpectProblems("materials/faded.material: textures._MaskTex", "materials/broken.material: \"shader\" is missing", "Unknown shader \"Qv/Sparkle\"");
        Content.Write("materials/faded.material", """
            { "shader": "Qv/Grayscale", "floats": { "_Amount": 0.75 }, "colors": { "_Color": "#FF000080" }, "textures": { "_MaskTex": "effects/none" } }
            """);
        Content.Write("materials/broken.material", """{ "floats": { "_Amount": 1 } }""");
        Content.Write("materials/odd.material", """{ "shader": "Qv/Sparkle" }""");

        var faded = Engine.Assets.Load<Material>("materials/faded");
        Assert.NotNull(faded);
        Assert.Equal(("grayscale", 0.75f), (faded!.Effect, faded.GetFloat("_Amount")));
        // The colour's last byte is hexadecimal 80, or 128 / 255 = 0.502, hence the comparison to
        // two decimals.
        Assert.Equal(0.5f, faded.Color.a, 2);
        Assert.Contains(Host.Problems, p => p.Message.Contains("materials/faded.material: textures._MaskTex", StringComparison.Ordinal));

        Assert.Null(Engine.Assets.Load<Material>("materials/broken"));
        Assert.Contains(Host.Problems, p => p.Message.Contains("materials/broken.material", StringComparison.Ordinal) && p.Message.Contains("\"shader\" is missing", StringComparison.Ordinal));

        var odd = Engine.Assets.Load<Material>("materials/odd");
        Assert.Equal("default", odd!.Effect);
        Assert.Contains(Host.Problems, p => p.Message.Contains("materials/odd.material: Unknown shader", StringComparison.Ordinal));
    }
}
