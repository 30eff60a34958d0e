#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform vec4 _MainTex_ST;
uniform vec4 _LightmapScaleOffset;
#ifdef INSTANCING_ON
// Instanced: each instance's model matrix, and mvp without it.
layout(location = 12) in mat4 instanceTransform;
#ifdef _LightmapST_ON
uniform vec4 _LightmapST[1023];
#endif
#endif
#include "skinning.glsl"
out vec2 fragTexCoord;
out vec2 fragLightmapCoord;
out vec4 fragColor;
out vec3 fragNormal;
out vec3 fragWorldPos;
void main()
{
    #include "skin_pose.glsl"
#ifdef INSTANCING_ON
    mat4 model = instanceTransform;
#ifdef _LightmapST_ON
    vec4 lightmapST = _LightmapST[gl_InstanceID];
#else
    vec4 lightmapST = _LightmapScaleOffset;
#endif
    gl_Position = mvp * model * position;
#else
    mat4 model = matModel;
    vec4 lightmapST = _LightmapScaleOffset;
    gl_Position = mvp * position;
#endif
    fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    fragLightmapCoord = vertexTexCoord2 * lightmapST.xy + lightmapST.zw;
    fragColor = vertexColor;
    fragNormal = normalize(mat3(model) * normal);
    fragWorldPos = (model * position).xyz;
}
