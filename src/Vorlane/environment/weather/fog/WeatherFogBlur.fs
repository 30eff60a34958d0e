#include "image_head.glsl"
const vec2 axis = AXIS;
void main()
{
    vec2 d = axis / vec2(textureSize(texture0, 0));
    vec3 sum = texture(texture0, fragTexCoord).rgb * 0.4;
    sum += (texture(texture0, fragTexCoord + d).rgb + texture(texture0, fragTexCoord - d).rgb) * 0.3;
    finalColor = vec4(sum, 1.0);
}
