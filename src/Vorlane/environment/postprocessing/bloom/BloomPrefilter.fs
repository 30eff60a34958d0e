#include "post_head.glsl"
#include "post_filters.glsl"
uniform vec4 _Threshold;
void main()
{
    vec3 c = box4(texture0, fragTexCoord, 1.0);
    float br = max(max(c.r, c.g), c.b);
    float rq = clamp(br - _Threshold.y, 0.0, _Threshold.z);
    rq = _Threshold.w * rq * rq;
    c *= max(rq, br - _Threshold.x) / max(br, 1e-4);
    finalColor = vec4(c, 1.0);
}
