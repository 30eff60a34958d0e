using Engine;

namespace KtPostProcessing;

/// <summary>
/// The depth of field's GLSL, pass by pass as the renderer numbers them. The circle of confusion is stored in
/// "_CoCTex" from 0 (nearest, largest) through 0.5 (in focus) to 1 (farthest, largest) in units of "_MaxCoC"; every
/// pass writes an opaque colour, because the full-screen draw blends by alpha. The bokeh passes gather rings of
/// samples over a disc (more rings for larger kernels), each sample counting where its own circle reaches the centre.
/// </summary>
internal static class KtDepthOfFieldShader
{
    private const string Uniforms = """
        uniform sampler2D _CameraDepthTexture;
        uniform sampler2D _CoCTex;
        uniform sampler2D _DepthOfFieldTex;
        uniform float _Distance;
        uniform float _LensCoeff;
        uniform float _MaxCoC;
        uniform float _RcpMaxCoC;
        uniform float _RcpAspect;
        uniform vec4 _CameraClip;
        float decodeCoC(float e) { return (e - 0.5) * 2.0 * _MaxCoC; }
        float cocAt(vec2 uv) { return decodeCoC(texture(_CoCTex, uv).r); }

        """;

    private const string Head = KtPostPassSources.FragmentHead + KtPostPassSources.Filters + Uniforms;

    private const string CoC = Head + """
        void main()
        {
            float d = texture(_CameraDepthTexture, fragTexCoord).r;
            float n = max(_CameraClip.x, 1e-4), f = max(_CameraClip.y, n + 1e-3);
            float z = n * f / max(f - d * (f - n), 1e-6);
            float coc = (z - _Distance) * _LensCoeff / max(z, 1e-5);
            finalColor = vec4(vec3(clamp(coc * 0.5 * _RcpMaxCoC + 0.5, 0.0, 1.0)), 1.0);
        }
        """;

    private const string Copy = KtPostPassSources.FragmentHead + """
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    private const string Prefilter = Head + """
        void main() { finalColor = vec4(box4(texture0, fragTexCoord, 0.5), 1.0); }
        """;

    private static string Bokeh(int rings) => Head + "#define RINGS " + rings.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n" + """
        void main()
        {
            vec2 uv = fragTexCoord;
            float texelHeight = texel0().y;
            vec3 sum = texture(texture0, uv).rgb;
            float weight = 1.0;
            for (int ring = 1; ring <= RINGS; ring++)
            {
                float radius = float(ring) / float(RINGS);
                int count = ring * 6;
                for (int i = 0; i < count; i++)
                {
                    float angle = 6.2831853 * (float(i) + 0.5 * float(ring & 1)) / float(count);
                    vec2 disc = vec2(cos(angle), sin(angle)) * radius * _MaxCoC;
                    vec2 at = uv + vec2(disc.x * _RcpAspect, disc.y);
                    vec4 s = texture(texture0, at);
                    float w = clamp((abs(cocAt(at)) - radius * _MaxCoC) / texelHeight + 1.0, 0.0, 1.0);
                    sum += s.rgb * w;
                    weight += w;
                }
            }
            finalColor = vec4(sum / weight, 1.0);
        }
        """;

    private const string PostFilter = Head + """
        void main() { finalColor = vec4(box4(texture0, fragTexCoord, 0.5), 1.0); }
        """;

    private const string Combine = Head + """
        void main()
        {
            vec2 uv = fragTexCoord;
            vec4 src = texture(texture0, uv);
            vec4 dof = texture(_DepthOfFieldTex, uv);
            float coc = abs(cocAt(uv));
            float texelHeight = texel0().y;
            float blend = smoothstep(texelHeight * 2.0, texelHeight * 4.0, coc);
            finalColor = vec4(mix(src.rgb, dof.rgb, blend), 1.0);
        }
        """;

    public static ShaderPass[] Passes =>
    [
        new(KtPostPassSources.Vertex, CoC),
        new(KtPostPassSources.Vertex, Copy),
        new(KtPostPassSources.Vertex, Prefilter),
        new(KtPostPassSources.Vertex, Bokeh(2)),
        new(KtPostPassSources.Vertex, Bokeh(3)),
        new(KtPostPassSources.Vertex, Bokeh(4)),
        new(KtPostPassSources.Vertex, Bokeh(5)),
        new(KtPostPassSources.Vertex, PostFilter),
        new(KtPostPassSources.Vertex, Combine),
        new(KtPostPassSources.Vertex, Copy),
    ];
}
