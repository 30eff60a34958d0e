#include "post_head.glsl"
#include "post_filters.glsl"
void main() { finalColor = vec4(box4(texture0, fragTexCoord, 1.0), 1.0); }
