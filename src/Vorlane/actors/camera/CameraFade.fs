#include "image_head.glsl"
uniform float _Process;

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    float p = clamp(_Process, 0.0, 1.0);
    finalColor = vec4(c.rgb * p, mix(1.0, c.a, p));
}
