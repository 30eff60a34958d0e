#include "scenery_fragment.glsl"

// The cheaper variant leaves the main light out.
vec3 mainLight() { return vec3(0.0); }

#include "scenery_standard_main.glsl"
