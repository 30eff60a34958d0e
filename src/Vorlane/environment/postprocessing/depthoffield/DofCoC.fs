#include "dof_head.glsl"
void main()
{
    float d = texture(_CameraDepthTexture, fragTexCoord).r;
    float n = max(_CameraClip.x, 1e-4), f = max(_CameraClip.y, n + 1e-3);
    float z = n * f / max(f - d * (f - n), 1e-6);
    float coc = (z - _Distance) * _LensCoeff / max(z, 1e-5);
    finalColor = vec4(vec3(clamp(coc * 0.5 * _RcpMaxCoC + 0.5, 0.0, 1.0)), 1.0);
}
