#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec3 vertexNormal;
in vec4 vertexColor;
layout(location = 12) in mat4 instanceTransform;
uniform mat4 mvp;
uniform vec4 _MainTex_ST;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;
#ifdef _LightmapST_ON
uniform vec4 _LightmapST[1023];
out vec2 fragLightmapCoord;
#endif
void main()
{
    fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
#ifdef _LightmapST_ON
    vec4 st = _LightmapST[gl_InstanceID];
    fragLightmapCoord = vertexTexCoord2 * st.xy + st.zw;
#endif
    fragColor = vertexColor;
    fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
    gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
}
