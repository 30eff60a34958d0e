#version 330
in vec3 fragDirection;
uniform vec4 _KtSunDirection;
uniform vec4 _KtDayZenith;
uniform vec4 _KtDayHorizon;
uniform vec4 _KtDuskColor;
uniform vec4 _KtNightColor;
uniform vec4 _OmbrastSunDirectionUp;
uniform vec4 _OmbrastSunTintColor;
uniform vec4 _OmbrastSunVar1;
uniform vec4 _OmbrastSkyMie;
out vec4 finalColor;
void main()
{
    vec3 d = normalize(fragDirection);
    vec3 published = _OmbrastSunDirectionUp.xyz;
    vec3 s = dot(published, published) > 0.25 ? normalize(published)
        : length(_KtSunDirection.xyz) > 0.0 ? normalize(_KtSunDirection.xyz) : vec3(0.0, 1.0, 0.0);
    float up = max(d.y, 0.0);
    vec3 day = mix(_KtDayHorizon.rgb, _KtDayZenith.rgb, pow(up, 0.5));
    float dusk = 1.0 - smoothstep(0.0, 0.35, abs(s.y));
    float night = smoothstep(0.0, -0.2, s.y);
    vec3 sky = mix(day, _KtDuskColor.rgb, dusk * (1.0 - up) * 0.85);
    sky = mix(sky, _KtNightColor.rgb, night);
    float c = dot(d, s);
    float mie = _OmbrastSkyMie.x * (1.0 + c * c) / pow(max(_OmbrastSkyMie.y - _OmbrastSkyMie.z * c, 1e-3), 1.5);
    sky += _KtDuskColor.rgb * (1.0 - exp(-mie * 0.03)) * step(0.0, c) * (0.25 + 0.5 * dusk) * (1.0 - night);
    if (d.y < 0.0) sky *= mix(1.0, 0.55, min(-d.y * 4.0, 1.0));
    float size = clamp(_OmbrastSunVar1.x, 0.0, 1.0) * 0.0375;
    float disc = size > 0.0 ? smoothstep(1.0 - size, 1.0 - size * 0.6, c) * step(-0.02, s.y) : 0.0;
    finalColor = vec4(mix(sky, _OmbrastSunTintColor.rgb, disc * clamp(_OmbrastSunTintColor.a, 0.0, 1.0)), 1.0);
}
