#version 330
in vec3 fragDirection;
uniform sampler2D texture0;
uniform float _Stretch;
uniform float _Exposure;
uniform vec3 _LightDir;
#ifdef SUN_ON
uniform vec4 _SunColor;
uniform float _SunOffset;
#endif
#ifdef MOON_ON
uniform sampler2D _MoonTex;
uniform vec4 _MoonDirSize;
uniform float _MoonAlpha;
#endif
#ifdef SPACE_ON
uniform samplerCube _SpaceTex;
uniform mat4 _SpaceTrans;
uniform float _SpaceAlpha;
#endif
#ifdef BLEND_ON
uniform sampler2D _BlendTex;
uniform float _BlendFactor;
#endif
out vec4 finalColor;

vec3 gradient(sampler2D tex, float height)
{
    float texels = float(textureSize(tex, 0).y);
    return texture(tex, vec2(0.5, (height * (texels - 1.0) + 0.5) / texels)).rgb;
}

void main()
{
    vec3 d = normalize(fragDirection);
    float stretch = _Stretch > 0.0 ? _Stretch : 1.0;
    float height = 1.0 - pow(1.0 - clamp(d.y, 0.0, 1.0), stretch * 0.25);
    vec3 c = gradient(texture0, height);
#ifdef BLEND_ON
    c = mix(c, gradient(_BlendTex, height), clamp(_BlendFactor, 0.0, 1.0));
#endif
#ifdef SPACE_ON
    c += texture(_SpaceTex, (_SpaceTrans * vec4(d, 0.0)).xyz).rgb * _SpaceAlpha;
#endif
#ifdef SUN_ON
    if (length(_LightDir) > 0.0)
    {
        float toSun = max(dot(d, -normalize(_LightDir)) + _SunOffset, 0.0);
        c += _SunColor.rgb * (pow(min(toSun, 1.0), 48.0) + 0.25 * pow(min(toSun, 1.0), 6.0));
    }
#endif
#ifdef MOON_ON
    vec3 m = -normalize(_MoonDirSize.xyz);
    if (dot(d, m) > 0.0)
    {
        vec3 right = normalize(abs(m.y) > 0.99 ? cross(vec3(0.0, 0.0, 1.0), m) : cross(vec3(0.0, 1.0, 0.0), m));
        vec3 up = cross(m, right);
        vec2 uv = vec2(dot(d, right), dot(d, up)) * _MoonDirSize.w * 4.0 + 0.5;
        if (all(greaterThanEqual(uv, vec2(0.0))) && all(lessThanEqual(uv, vec2(1.0))))
        {
            vec4 moon = texture(_MoonTex, uv);
            c = mix(c, moon.rgb, moon.a * clamp(_MoonAlpha, 0.0, 1.0));
        }
    }
#endif
    finalColor = vec4(c * (_Exposure > 0.0 ? _Exposure : 1.0), 1.0);
}
