namespace Engine.Raylib;

/// <summary>
/// GLSL 330 fragment shaders for the engine's named material effects. Colours are premultiplied by alpha
/// everywhere, so every shader keeps rgb ≤ a. Each sees <c>_Time</c> (seconds since start) and its material's float
/// parameters by name; parameters a material does not set keep the defaults written here.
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

    public const string Grayscale = Header + """
        uniform float _Amount = 1.0;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(l), clamp(_Amount, 0.0, 1.0)), c.a);
        }
        """;

    /// <summary>A travelling sine wave through the picture (water, heat, a dream).</summary>
    public const string Wave = Header + """
        uniform float _Speed = 1.0;
        uniform float _TimeDelta = 0.0;
        uniform float _Amplitude = 0.01;
        uniform float _Frequency = 10.0;
        uniform float _Scale = 1.0;
        uniform float _Angle = 0.0;
        void main()
        {
            vec2 uv = fragTexCoord;
            float a = radians(_Angle);
            vec2 dir = vec2(cos(a), sin(a));
            float phase = dot(uv, vec2(-dir.y, dir.x)) * _Frequency * _Scale + (_Time + _TimeDelta) * _Speed;
            uv += dir * sin(phase) * _Amplitude;
            finalColor = texture(texture0, uv) * fragColor * colDiffuse;
        }
        """;

    /// <summary>Video frames cut out by a mask texture's alpha.</summary>
    public const string MaskedVideo = Header + """
        uniform sampler2D _MaskTex;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            finalColor = c * texture(_MaskTex, fragTexCoord).a;
        }
        """;

    /// <summary>Draws the texture as a flat colour silhouette (hints, highlights).</summary>
    public const string Silhouette = Header + """
        uniform vec4 _Color = vec4(1.0, 1.0, 1.0, 1.0);
        void main()
        {
            float a = texture(texture0, fragTexCoord).a * fragColor.a * colDiffuse.a * _Color.a;
            finalColor = vec4(_Color.rgb * a, a);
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
