#include "dof_head.glsl"
#define RINGS 4
#include "dof_bokeh.glsl"
