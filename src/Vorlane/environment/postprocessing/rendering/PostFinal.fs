#include "image_head.glsl"
uniform vec4 _UVTransform;
void main()
{
    vec2 uv = fragTexCoord * _UVTransform.xy + _UVTransform.zw;
    finalColor = vec4(texture(texture0, uv).rgb, 1.0);
}
