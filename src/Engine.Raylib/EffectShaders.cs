namespace Engine.Raylib;

/// <summary>
/// GLSL 330 fragment shaders for the engine's material effects (the effect names of the engine's shader library).
/// Colours are premultiplied by alpha everywhere, so every shader keeps rgb ≤ a; the material's "_Color" tint is
/// applied to the vertices, not here. Each shader sees <c>_Time</c> (seconds since start) and its material's
/// parameters by name; parameters a material does not set keep the defaults written here. Distances are in pixels
/// of the texture drawn.
/// </summary>
public static class EffectShaders
{
    private const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _Time;
        out vec4 finalColor;

        """;

    /// <summary>"grayscale": colour drained towards its brightness by <c>_Amount</c>.</summary>
    public const string Grayscale = Header + """
        uniform float _Amount = 1.0;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(l), clamp(_Amount, 0.0, 1.0)), c.a);
        }
        """;

    /// <summary>
    /// "wave": the picture shifted sideways by a sine of its rows travelling in time: <c>_Amplitude</c> pixels
    /// (times <c>_Scale</c> and <c>_Width</c>), <c>_Frequency</c> radians per pixel row (times <c>_Height</c>),
    /// <c>_Speed</c> radians per second from <c>_TimeDelta</c>, the wave's direction turned by <c>_Angle</c> degrees.
    /// </summary>
    public const string Wave = Header + """
        uniform float _Speed = 5.0;
        uniform float _TimeDelta = 0.0;
        uniform float _Amplitude = 5.0;
        uniform float _Frequency = 0.2;
        uniform float _Scale = 1.0;
        uniform float _Height = 1.0;
        uniform float _Width = 1.0;
        uniform float _Angle = 0.0;
        void main()
        {
            vec2 size = vec2(textureSize(texture0, 0));
            vec2 px = fragTexCoord * size;
            float a = radians(_Angle);
            vec2 across = vec2(cos(a), sin(a));
            vec2 along = vec2(-across.y, across.x);
            float phase = dot(px, along) * _Frequency * _Height + (_Time + _TimeDelta) * _Speed;
            px += across * sin(phase) * _Amplitude * _Scale * _Width;
            finalColor = texture(texture0, px / size) * fragColor * colDiffuse;
        }
        """;

    /// <summary>"mask": the picture cut out by the alpha of <c>_MaskTex</c> laid over the same quad.</summary>
    public const string Mask = Header + """
        uniform sampler2D _MaskTex;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            finalColor = c * texture(_MaskTex, fragTexCoord).a;
        }
        """;

    /// <summary>"tint": the colour pulled towards <c>_TintColor</c> by <c>_Amount</c>, keeping the shading.</summary>
    public const string Tint = Header + """
        uniform vec4 _TintColor = vec4(1.0);
        uniform float _Amount = 1.0;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            vec3 tinted = _TintColor.rgb * l;
            finalColor = vec4(mix(c.rgb, tinted, clamp(_Amount, 0.0, 1.0)), c.a);
        }
        """;

    /// <summary>"outline": a <c>_OutlineWidth</c>-pixel rim of <c>_OutlineColor</c> around the picture's shape.</summary>
    public const string Outline = Header + """
        uniform vec4 _OutlineColor = vec4(1.0);
        uniform float _OutlineWidth = 2.0;
        void main()
        {
            vec2 texel = 1.0 / vec2(textureSize(texture0, 0));
            vec4 c = texture(texture0, fragTexCoord);
            float around = 0.0;
            for (int i = 0; i < 12; i++)
            {
                float a = 6.2831853 * float(i) / 12.0;
                around = max(around, texture(texture0, fragTexCoord + vec2(cos(a), sin(a)) * texel * _OutlineWidth).a);
            }
            float rim = clamp(around - c.a, 0.0, 1.0) * _OutlineColor.a;
            vec4 outline = vec4(_OutlineColor.rgb * rim, rim);
            finalColor = (c + outline * (1.0 - c.a)) * fragColor * colDiffuse;
        }
        """;

    /// <summary>"blur": a soft blur of <c>_Radius</c> pixels (two rings of samples).</summary>
    public const string Blur = Header + """
        uniform float _Radius = 2.0;
        void main()
        {
            vec2 texel = 1.0 / vec2(textureSize(texture0, 0));
            vec4 sum = texture(texture0, fragTexCoord) * 2.0;
            float weight = 2.0;
            for (int ring = 1; ring <= 2; ring++)
            {
                float r = _Radius * float(ring) / 2.0;
                for (int i = 0; i < 8; i++)
                {
                    float a = 6.2831853 * (float(i) + 0.5 * float(ring)) / 8.0;
                    float w = 3.0 - float(ring);
                    sum += texture(texture0, fragTexCoord + vec2(cos(a), sin(a)) * texel * r) * w;
                    weight += w;
                }
            }
            finalColor = sum / weight * fragColor * colDiffuse;
        }
        """;

    /// <summary>A mask's shape: nothing but the parts of its picture with alpha, for the depth buffer.</summary>
    public const string MaskShape = Header + """
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            if (c.a < 0.5) discard;
            finalColor = c;
        }
        """;

    /// <summary>The last pass: gamma applied to the whole frame (0 leaves it as it is, positive brightens).</summary>
    public const string Gamma = Header + """
        uniform float _Gamma = 0.0;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            vec3 straight = c.a > 0.0 ? c.rgb / c.a : vec3(0.0);
            float exponent = 1.0 / max(1.0 + _Gamma, 0.05);
            finalColor = vec4(pow(straight, vec3(exponent)) * c.a, c.a) * fragColor;
        }
        """;
}
