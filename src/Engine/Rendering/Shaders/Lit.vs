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
#include "skinning.glsl"
out vec2 fragTexCoord;
out vec2 fragLightmapCoord;
out vec4 fragColor;
out vec3 fragNormal;
out vec3 fragWorldPos;
void main()
{
    #include "skin_pose.glsl"
    fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    fragLightmapCoord = vertexTexCoord2 * _LightmapScaleOffset.xy + _LightmapScaleOffset.zw;
    fragColor = vertexColor;
    fragNormal = normalize(mat3(matModel) * normal);
    fragWorldPos = (matModel * position).xyz;
    gl_Position = mvp * position;
}
