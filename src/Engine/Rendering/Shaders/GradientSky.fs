#version 330
in vec3 fragDirection;
uniform vec4 _SkyColor;
uniform vec4 _HorizonColor;
uniform vec4 _GroundColor;
uniform float _SunSize;
uniform vec3 _LightDir;
uniform vec4 _LightColor;
out vec4 finalColor;
void main()
{
    vec3 d = normalize(fragDirection);
    vec3 c = d.y >= 0.0 ? mix(_HorizonColor.rgb, _SkyColor.rgb, pow(d.y, 0.6)) : mix(_HorizonColor.rgb, _GroundColor.rgb, pow(-d.y, 0.4));
    float size = _SunSize > 0.0 ? _SunSize : 0.03;
    float sun = smoothstep(1.0 - size, 1.0 - size * 0.5, dot(d, -normalize(_LightDir)));
    finalColor = vec4(c + _LightColor.rgb * sun, 1.0);
}
