#version 330
#include "lit_inputs.glsl"
uniform vec3 _CameraForward;
uniform vec4 _Ambient;
uniform vec4 _AmbientEquator;
uniform vec4 _AmbientGround;
uniform float _AmbientGradient;
#include "lights.glsl"
#ifdef _NORMALMAP
uniform sampler2D _BumpMap;
uniform float _BumpScale;
#endif
#ifdef _ALPHATEST_ON
uniform float _Cutoff;
#endif
#ifdef _RIM_ON
uniform vec4 _RimColor;
uniform float _RimPower;
#endif
#ifdef _EMISSION
uniform vec4 _EmissionColor;
#ifdef _EMISSIONMAP
uniform sampler2D _EmissionMap;
#endif
#endif
#ifdef LIGHTMAP_ON
uniform sampler2D _Lightmap;
#endif
#ifdef _REFLECTION_CUBE
uniform samplerCube _ReflectionCube;
uniform float _ReflectionIntensity;
uniform float _Glossiness;
#endif
#ifdef SHADOWS_ON
uniform sampler2D _ShadowMapTexture;
uniform mat4 _ShadowMatrices[4];
uniform vec4 _ShadowSplits;
uniform vec4 _ShadowParams;
#endif
#include "fog.glsl"
// The sky's lights as the weather publishes them before each camera draws: how many, each one's colour and
// intensity and its direction towards the light, and the sun's direction and colour on their own.
uniform float _OmbrastDirLightCount;
uniform vec4 _OmbrastDirLightColor[16];
uniform vec4 _OmbrastDirLightPosition[16];
uniform vec4 _OmbrastSunDirectionUp;
uniform vec4 _OmbrastSunColor;
out vec4 finalColor;

// While the sky's lights are published, a directional light of the draw that is among them (the same
// direction) shines with the published colour and intensity, the sun with the sun's own; any other keeps
// its own colour.
vec3 directionalColour(vec3 toLight, vec3 own)
{
    int count = int(clamp(_OmbrastDirLightCount, 0.0, 16.0));
    if (count == 0) return own;
    if (dot(toLight, _OmbrastSunDirectionUp.xyz) > 0.9999) return _OmbrastSunColor.rgb * _OmbrastSunColor.a;
    for (int k = 0; k < 16; k++)
    {
        if (k >= count) break;
        if (dot(toLight, _OmbrastDirLightPosition[k].xyz) > 0.9999) return _OmbrastDirLightColor[k].rgb * _OmbrastDirLightColor[k].a;
    }
    return own;
}

#ifdef SHADOWS_ON
// 1 where the main light reaches, down to 1 - strength in its shadow; x strength, y bias, z texel size.
float shadowFactor(vec3 n)
{
    float depth = dot(fragWorldPos - _WorldSpaceCameraPos, _CameraForward);
    if (depth > _ShadowSplits.w) return 1.0;
    int cascade = depth <= _ShadowSplits.x ? 0 : depth <= _ShadowSplits.y ? 1 : depth <= _ShadowSplits.z ? 2 : 3;
    vec4 p = _ShadowMatrices[cascade] * vec4(fragWorldPos + n * _ShadowParams.y * 4.0 * float(cascade + 1), 1.0);
    vec3 c = p.xyz / p.w;
    if (c.z >= 1.0) return 1.0;
    float lit = 0.0;
#ifdef SHADOWS_SOFT
    for (int y = -1; y <= 1; y++)
        for (int x = -1; x <= 1; x++)
            lit += c.z - _ShadowParams.y > texture(_ShadowMapTexture, c.xy + vec2(x, y) * _ShadowParams.z).r ? 0.0 : 1.0;
    lit /= 9.0;
#else
    lit = c.z - _ShadowParams.y > texture(_ShadowMapTexture, c.xy).r ? 0.0 : 1.0;
#endif
    return 1.0 - _ShadowParams.x * (1.0 - lit);
}
#endif

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
#ifdef _ALPHATEST_ON
    if (albedo.a < (_Cutoff > 0.0 ? _Cutoff : 0.5)) discard;
#endif
    vec3 n = normalize(fragNormal);
#ifdef _NORMALMAP
    // The surface frame from the screen derivatives, so meshes need no tangents.
    vec3 dp1 = dFdx(fragWorldPos), dp2 = dFdy(fragWorldPos);
    vec2 duv1 = dFdx(fragTexCoord), duv2 = dFdy(fragTexCoord);
    vec3 t = normalize(dp1 * duv2.y - dp2 * duv1.y);
    vec3 b = normalize(cross(n, t));
    vec3 tn = texture(_BumpMap, fragTexCoord).xyz * 2.0 - 1.0;
    tn.xy *= (_BumpScale != 0.0 ? _BumpScale : 1.0);
    n = normalize(mat3(t, b, n) * tn);
#endif
    vec3 indirect;
#ifdef LIGHTMAP_ON
    indirect = texture(_Lightmap, fragLightmapCoord).rgb;
#else
    if (_AmbientGradient > 0.5)
        indirect = n.y >= 0.0 ? mix(_AmbientEquator.rgb, _Ambient.rgb, n.y) : mix(_AmbientEquator.rgb, _AmbientGround.rgb, -n.y);
    else
        indirect = _Ambient.rgb;
#endif
    vec3 direct = vec3(0.0);
    for (int i = 0; i < 8; i++)
    {
        if (i >= _PixelLightCount) break;
        vec4 lp = _PixelLightPos[i];
        vec3 l;
        vec3 lightColour = _PixelLightColor[i].rgb;
        float att = 1.0;
        if (lp.w < 0.5)
        {
            l = normalize(-lp.xyz);
            lightColour = directionalColour(l, lightColour);
        }
        else
        {
            vec3 d = lp.xyz - fragWorldPos;
            float dist = length(d);
            l = d / max(dist, 1e-4);
            float fall = clamp(1.0 - dist / max(_PixelLightColor[i].a, 1e-4), 0.0, 1.0);
            att = fall * fall;
            if (lp.w > 1.5)
            {
                float cosAngle = dot(-l, _PixelLightSpot[i].xyz);
                att *= smoothstep(_PixelLightSpot[i].w, mix(_PixelLightSpot[i].w, 1.0, 0.25), cosAngle);
            }
        }
        float lit = max(dot(n, l), 0.0) * att;
#ifdef SHADOWS_ON
        if (i == 0) lit *= shadowFactor(n);
#endif
        direct += lightColour * lit;
    }
    vec3 colour = albedo.rgb * (indirect + direct);
    vec3 toEye = normalize(_WorldSpaceCameraPos - fragWorldPos);
#ifdef _REFLECTION_CUBE
    colour += texture(_ReflectionCube, reflect(-toEye, n)).rgb * _ReflectionIntensity * _Glossiness;
#endif
#ifdef _RIM_ON
    float rim = 1.0 - max(dot(toEye, n), 0.0);
    colour += _RimColor.rgb * pow(rim, _RimPower > 0.0 ? _RimPower : 3.0);
#endif
#ifdef _EMISSION
    vec3 emission = _EmissionColor.rgb;
#ifdef _EMISSIONMAP
    emission *= texture(_EmissionMap, fragTexCoord).rgb;
#endif
    colour += emission;
#endif
#if defined(FOG_LINEAR) || defined(FOG_EXP) || defined(FOG_EXP2)
    float fogDistance = length(fragWorldPos - _WorldSpaceCameraPos);
#if defined(FOG_LINEAR)
    float fog = clamp((_FogParams.y - fogDistance) / max(_FogParams.y - _FogParams.x, 1e-4), 0.0, 1.0);
#elif defined(FOG_EXP)
    float fog = exp(-_FogParams.z * fogDistance);
#else
    float fog = exp(-(_FogParams.z * fogDistance) * (_FogParams.z * fogDistance));
#endif
    colour = mix(_FogColor.rgb, colour, fog);
#endif
#ifdef ENABLE_VERTICAL_FOG
    // x density, y start height (no fog above), z end height (full density below).
    float heightFog = _VerticalFogParam.x * clamp((_VerticalFogParam.y - fragWorldPos.y) / max(_VerticalFogParam.y - _VerticalFogParam.z, 1e-4), 0.0, 1.0);
    colour = mix(colour, _VerticalFogColor.rgb, clamp(heightFog * _VerticalFogColor.a, 0.0, 1.0));
#endif
#ifdef _ALPHABLEND_ON
    finalColor = vec4(colour, albedo.a);
#else
    finalColor = vec4(colour, 1.0);
#endif
}
