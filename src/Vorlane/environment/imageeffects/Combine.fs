#include "image_head.glsl"
uniform sampler2D _BloomTex;
uniform float _BloomIntensity;
uniform float _Saturation;
uniform sampler2D _CurveTex;
uniform float _VignetteIntensity;
void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb;
#if defined(_BLOOM_ADD)
    c += texture(_BloomTex, fragTexCoord).rgb * _BloomIntensity;
#elif defined(_BLOOM_SCREEN)
    vec3 b = texture(_BloomTex, fragTexCoord).rgb * _BloomIntensity;
    c = 1.0 - (1.0 - c) * (1.0 - b);
#endif
#ifdef _COLOR_CURVE
    c = vec3(texture(_CurveTex, vec2(c.r, 0.125)).r, texture(_CurveTex, vec2(c.g, 0.375)).g, texture(_CurveTex, vec2(c.b, 0.625)).b);
#endif
#ifdef _SATURATION
    float grey = dot(c, vec3(0.299, 0.587, 0.114));
    c = mix(vec3(grey), c, _Saturation);
#endif
#ifdef _VIGNETTE_INTENSITY
    vec2 d = fragTexCoord - 0.5;
    c *= clamp(1.0 - dot(d, d) * 4.0 * _VignetteIntensity, 0.0, 1.0);
#endif
    finalColor = vec4(c, 1.0);
}
