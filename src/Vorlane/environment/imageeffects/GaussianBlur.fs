#include "image_head.glsl"
uniform vec4 _offsets;
void main()
{
    vec2 o = _offsets.xy / vec2(textureSize(texture0, 0));
    vec3 c = texture(texture0, fragTexCoord).rgb * 0.4
           + (texture(texture0, fragTexCoord + o).rgb + texture(texture0, fragTexCoord - o).rgb) * 0.24
           + (texture(texture0, fragTexCoord + 2.0 * o).rgb + texture(texture0, fragTexCoord - 2.0 * o).rgb) * 0.06;
    finalColor = vec4(c, 1.0);
}
