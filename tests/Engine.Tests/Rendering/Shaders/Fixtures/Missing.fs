#version 330
#include "absent.glsl"
