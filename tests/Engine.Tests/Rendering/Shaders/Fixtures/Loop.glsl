#include "Loop.glsl"
uniform float _Loop;
