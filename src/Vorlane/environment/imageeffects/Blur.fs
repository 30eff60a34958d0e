#include "image_head.glsl"
uniform vec4 _Offsets;
void main()
{
    vec2 o = _Offsets.xy;
    vec3 c = texture(texture0, fragTexCoord).rgb * 0.4
           + (texture(texture0, fragTexCoord + o).rgb + texture(texture0, fragTexCoord - o).rgb) * 0.15
           + (texture(texture0, fragTexCoord + 2.0 * o).rgb + texture(texture0, fragTexCoord - 2.0 * o).rgb) * 0.1
           + (texture(texture0, fragTexCoord + 3.0 * o).rgb + texture(texture0, fragTexCoord - 3.0 * o).rgb) * 0.05;
    finalColor = vec4(c, 1.0);
}
