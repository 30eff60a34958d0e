#include "image_head.glsl"
uniform vec4 _Offsets;
uniform vec4 _WaveStrength;
void main()
{
    vec2 uv = fragTexCoord;
    uv += vec2(sin(uv.y * 40.0), cos(uv.x * 40.0)) * _WaveStrength.xy * 0.1;
    vec2 o = _Offsets.xy;
    vec3 c = texture(texture0, uv).rgb * 0.5 + (texture(texture0, uv + o).rgb + texture(texture0, uv - o).rgb) * 0.25;
    finalColor = vec4(c, 1.0);
}
