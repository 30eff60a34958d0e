#include "dof_head.glsl"
#define RINGS 3
#include "dof_bokeh.glsl"
