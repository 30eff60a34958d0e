#include "scenery_fragment.glsl"

vec3 mainLight() { return max(dot(normalize(fragNormal), -_LightDir), 0.0) * _LightColor.rgb; }

#include "scenery_standard_main.glsl"
