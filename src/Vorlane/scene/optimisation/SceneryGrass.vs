#include "scenery_vertex.glsl"

uniform float _PositionArray;
uniform vec4 _ObstaclePositions[10];
uniform float _ObstacleRadius;
uniform float _ObstaclePush;

void main()
{
    mat4 model = modelMatrix();
    passCommon(model);
    vec3 world = (model * vec4(vertexPosition, 1.0)).xyz;
    float height = clamp(vertexTexCoord.y, 0.0, 1.0);
    if (_PositionArray > 0.5 && height > 0.0)
    {
        float radius = _ObstacleRadius > 0.0 ? _ObstacleRadius : 1.0;
        float push = _ObstaclePush > 0.0 ? _ObstaclePush : 0.5;
        for (int i = 0; i < 10; i++)
        {
            vec3 o = _ObstaclePositions[i].xyz;
            // Entries nobody publishes stay zero; only the first is always in use.
            if (i > 0 && dot(o, o) == 0.0) continue;
            vec2 away = world.xz - o.xz;
            float d = length(away);
            if (d >= radius || d < 1e-4) continue;
            float bend = (1.0 - d / radius) * push * height;
            world.xz += away / d * bend;
            world.y -= bend * 0.5;
        }
    }
    fragWorldPos = world;
    gl_Position = clipPosition(world);
}
