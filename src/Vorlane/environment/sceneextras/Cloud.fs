#version 330
in vec2 fragTexCoord;
in vec3 fragDirection;
uniform sampler2D texture0;
uniform float _TexTiling;
uniform float _AlphaSaturation;
uniform float _RotateSpeed;
uniform vec4 _SkyColor;
uniform vec4 _Time;
#ifdef LIGHT_COLOR
uniform vec4 _LightColor;
uniform float _LightStep;
uniform float _LightStrength;
uniform vec4 _LightDir;
#endif
out vec4 finalColor;
void main()
{
    float tiling = _TexTiling > 0.0 ? _TexTiling : 1.0;
    vec2 uv = fragTexCoord * tiling + vec2(_Time.y * _RotateSpeed * 0.01, 0.0);
    vec4 cloud = texture(texture0, uv);
    float a = pow(clamp(cloud.a, 0.0, 1.0), _AlphaSaturation > 0.0 ? _AlphaSaturation : 1.0);
    vec3 c = cloud.rgb * _SkyColor.rgb;
#ifdef LIGHT_COLOR
    vec3 toLight = normalize(_LightDir.xyz + vec3(0.0, 1e-5, 0.0));
    float towards = max(dot(normalize(fragDirection), toLight), 0.0);
    float behind = texture(texture0, uv + toLight.xz * _LightStep).a;
    c = mix(c, _LightColor.rgb, clamp((cloud.a - behind) * 50.0 * _LightStrength + towards * _LightStrength * 0.5, 0.0, 1.0));
#endif
    finalColor = vec4(c, a * _SkyColor.a);
}
