#include "image_head.glsl"
uniform float _fSampleDist;
uniform float _fSampleStrength;
void main()
{
    vec2 dir = 0.5 - fragTexCoord;
    float dist = length(dir);
    dir = dist > 0.0 ? dir / dist : vec2(0.0);
    vec3 c = texture(texture0, fragTexCoord).rgb;
    vec3 sum = c;
    for (int i = 1; i <= 8; i++)
        sum += texture(texture0, fragTexCoord + dir * float(i) * 0.01 * _fSampleDist).rgb;
    sum /= 9.0;
    float t = clamp(dist * _fSampleStrength, 0.0, 1.0);
    finalColor = vec4(mix(c, sum, t), 1.0);
}
