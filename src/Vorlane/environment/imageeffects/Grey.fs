#include "image_head.glsl"
void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb;
    finalColor = vec4(vec3(dot(c, vec3(0.299, 0.587, 0.114))), 1.0);
}
