#include "post_head.glsl"
void main() { finalColor = texture(texture0, fragTexCoord); }
