#version 330
#include <lights.glsl>
