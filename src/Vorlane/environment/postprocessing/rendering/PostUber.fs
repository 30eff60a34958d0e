#include "post_head.glsl"
#include "post_filters.glsl"
uniform vec4 _UVTransform;
uniform sampler2D _BloomTex;
uniform vec4 _Bloom_Settings;
uniform sampler2D _Bloom_DirtTex;
uniform vec4 _Bloom_DirtTileOffset;
uniform sampler2D _Lut2D;
uniform vec4 _Lut2D_Params;
void main()
{
    vec2 uv = fragTexCoord * _UVTransform.xy + _UVTransform.zw;
    vec4 c = texture(texture0, uv);
#ifdef BLOOM_LOW
    vec3 bloom = tent9(_BloomTex, uv, _Bloom_Settings.x) * _Bloom_Settings.y;
    c.rgb += bloom;
#ifdef BLOOM_DIRT
    vec3 dirt = texture(_Bloom_DirtTex, fragTexCoord * _Bloom_DirtTileOffset.xy + _Bloom_DirtTileOffset.zw).rgb;
    c.rgb += bloom * dirt * _Bloom_Settings.z;
#endif
#endif
#ifdef COLOR_GRADING_LDR_2D
    c.rgb = applyLut2D(_Lut2D, clamp(c.rgb, 0.0, 1.0), _Lut2D_Params.xyz);
#endif
#ifdef FINALPASS
    c.a = 1.0;
#endif
    finalColor = c;
}
