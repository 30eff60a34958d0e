#include "image_head.glsl"
uniform vec4 _OmbrastFogColor;
uniform vec4 _OmbrastFogSunShaftsTintColor;
void main()
{
    vec2 fs = texture(texture0, fragTexCoord).rg;
    float a = clamp(fs.x + fs.y, 0.0, 1.0);
    vec3 c = a > 1e-4 ? (_OmbrastFogColor.rgb * fs.x + _OmbrastFogSunShaftsTintColor.rgb * fs.y) / a : vec3(0.0);
    finalColor = vec4(clamp(c, 0.0, 1.0), a);
}
