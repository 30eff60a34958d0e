#version 330
#include "lit_inputs.glsl"
uniform vec4 _Ambient;
#include "lights.glsl"
#ifdef ENABLE_DYE
uniform vec4 _DyeMaskColor;
uniform vec4 _SecondaryDyeMaskColor;
#endif
#ifdef ENABLE_POST_EFFECT
uniform float _PostEffectType;
uniform vec4 _PostEffectParam;
uniform sampler2D _PostEffectTex;
uniform vec4 _PostEffectTex_ST;
#endif
#ifdef ENABLE_RIM
uniform float _RimIntensity;
uniform float _RimFresnel;
#endif
out vec4 finalColor;
void main()
{
    vec4 tex = texture(texture0, fragTexCoord);
#ifdef ENABLE_MAIN_TEX_USE_CHANNEL_RGB
    tex.a = 1.0;
#endif
    vec4 albedo = tex * colDiffuse * fragColor;
#ifdef ENABLE_DYE
    float shade = dot(albedo.rgb, vec3(0.299, 0.587, 0.114));
    albedo.rgb = mix(albedo.rgb, _DyeMaskColor.rgb * (0.4 + shade), clamp(fragTexCoord.x, 0.0, 1.0));
    albedo.rgb = mix(albedo.rgb, _SecondaryDyeMaskColor.rgb * (0.4 + shade), clamp(fragTexCoord.y, 0.0, 1.0));
#endif
    vec3 n = normalize(fragNormal);
    vec3 light = _Ambient.rgb;
    for (int i = 0; i < 8; i++)
    {
        if (i >= _PixelLightCount) break;
        vec4 lp = _PixelLightPos[i];
        vec3 l = lp.w < 0.5 ? -lp.xyz : normalize(lp.xyz - fragWorldPos);
        light += _PixelLightColor[i].rgb * max(dot(n, l), 0.0);
    }
    vec3 colour = albedo.rgb * light;
    vec3 toEye = normalize(_WorldSpaceCameraPos - fragWorldPos);
#ifdef ENABLE_POST_EFFECT
    if (_PostEffectType < 1.5)
    {
        colour = vec3(dot(colour, vec3(0.299, 0.587, 0.114)));
    }
    else if (_PostEffectType < 2.5)
    {
        colour *= _PostEffectParam.rgb;
    }
    else
    {
        // Actors carry no texture space of their own for the noise: it is laid over them from the side.
        vec2 at = vec2(fragWorldPos.x + fragWorldPos.z, fragWorldPos.y) * 2.0 * _PostEffectTex_ST.xy + _PostEffectTex_ST.zw;
        float noise = texture(_PostEffectTex, at).r;
        float left = noise - _PostEffectParam.x * 1.02;
        if (left < 0.0) discard;
        colour = mix(vec3(1.0, 0.45, 0.1), colour, smoothstep(0.0, 0.06, left));
    }
#endif
#ifdef ENABLE_RIM
    float rim = pow(1.0 - max(dot(toEye, n), 0.0), max(_RimFresnel, 0.5));
    colour += vec3(1.0, 0.85, 0.45) * rim * _RimIntensity * 0.25;
#endif
#ifdef ENABLE_ALPHA_BLEND
    finalColor = vec4(min(colour, vec3(1.0)), albedo.a);
#else
    finalColor = vec4(min(colour, vec3(1.0)), 1.0);
#endif
}
