#include "dof_head.glsl"
#define RINGS 2
#include "dof_bokeh.glsl"
