#include "image_head.glsl"
uniform vec4 _Threshhold;
void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb;
    finalColor = vec4(max(c - _Threshhold.rgb, vec3(0.0)), 1.0);
}
