#include "image_head.glsl"
vec2 texel0() { return 1.0 / vec2(textureSize(texture0, 0)); }
