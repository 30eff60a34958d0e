using Engine;

namespace KtPostProcessing;

/// <summary>
/// The bloom pyramid's GLSL. Pass 1 takes the first level from the image, keeping only what is brighter than the
/// threshold with a soft knee; pass 3 halves a level with a four-tap box; pass 5 widens the smaller level with a tent
/// of "_SampleScale" texels and adds the level of its own size ("_BloomTex"). Passes 0, 2 and 4 are the same programs.
/// </summary>
internal static class KtBloomShader
{
    private const string Head = KtPostPassSources.FragmentHead + KtPostPassSources.Filters;

    private const string Prefilter = Head + """
        uniform vec4 _Threshold;
        void main()
        {
            vec3 c = box4(texture0, fragTexCoord, 1.0);
            float br = max(max(c.r, c.g), c.b);
            float rq = clamp(br - _Threshold.y, 0.0, _Threshold.z);
            rq = _Threshold.w * rq * rq;
            c *= max(rq, br - _Threshold.x) / max(br, 1e-4);
            finalColor = vec4(c, 1.0);
        }
        """;

    private const string Downsample = Head + """
        void main() { finalColor = vec4(box4(texture0, fragTexCoord, 1.0), 1.0); }
        """;

    private const string Upsample = Head + """
        uniform sampler2D _BloomTex;
        uniform float _SampleScale;
        void main() { finalColor = vec4(tent9(texture0, fragTexCoord, _SampleScale) + texture(_BloomTex, fragTexCoord).rgb, 1.0); }
        """;

    public static ShaderPass[] Passes =>
    [
        new(KtPostPassSources.Vertex, Prefilter), new(KtPostPassSources.Vertex, Prefilter),
        new(KtPostPassSources.Vertex, Downsample), new(KtPostPassSources.Vertex, Downsample),
        new(KtPostPassSources.Vertex, Upsample), new(KtPostPassSources.Vertex, Upsample),
    ];
}
