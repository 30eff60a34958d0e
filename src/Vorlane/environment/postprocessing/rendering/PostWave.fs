#include "image_head.glsl"
uniform float _WaveStrength;
uniform float _TotalFactor;
uniform float _WaveWith;
void main()
{
    vec2 uv = fragTexCoord;
    uv.x += sin(uv.y * _TotalFactor) * _WaveStrength * _WaveWith;
    finalColor = vec4(texture(texture0, uv).rgb, 1.0);
}
