#include "dof_head.glsl"
void main() { finalColor = vec4(box4(texture0, fragTexCoord, 0.5), 1.0); }
