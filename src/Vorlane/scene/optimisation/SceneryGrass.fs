#include "scenery_fragment.glsl"

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
    cutOut(albedo.a);
    vec3 n = normalize(gl_FrontFacing ? fragNormal : -fragNormal);
    float wrap = dot(n, -_LightDir) * 0.5 + 0.5;
    finalColor = vec4(albedo.rgb * (indirectLight() + wrap * _LightColor.rgb), 1.0);
}
