#include "lut_grade.glsl"
void main()
{
    vec3 c = lutStripValue(fragTexCoord);
    c = mix(c, applyLut2D(texture0, c, _UserLut2D_Params.xyz), _UserLut2D_Params.w);
    finalColor = vec4(grade(c), 1.0);
}
