#include "dof_head.glsl"
#define RINGS 5
#include "dof_bokeh.glsl"
