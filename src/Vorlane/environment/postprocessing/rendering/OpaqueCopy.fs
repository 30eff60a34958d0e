#include "image_head.glsl"
void main() { finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0); }
