#include "scenery_vertex.glsl"

void main()
{
    mat4 model = modelMatrix();
    passCommon(model);
    vec4 world = model * vec4(vertexPosition, 1.0);
    fragWorldPos = world.xyz;
#ifdef INSTANCING_ON
    gl_Position = mvp * world;
#else
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
}
