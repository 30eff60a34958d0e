#include "image_head.glsl"
void main()
{
    vec2 d = 1.0 / vec2(textureSize(texture0, 0));
    vec3 c = texture(texture0, fragTexCoord + vec2(-d.x, -d.y)).rgb + texture(texture0, fragTexCoord + vec2(d.x, -d.y)).rgb
           + texture(texture0, fragTexCoord + vec2(-d.x, d.y)).rgb + texture(texture0, fragTexCoord + vec2(d.x, d.y)).rgb;
    finalColor = vec4(c * 0.25, 1.0);
}
