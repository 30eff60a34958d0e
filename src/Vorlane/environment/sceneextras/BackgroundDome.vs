#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 matModel;
uniform mat4 matView;
uniform mat4 matProjection;
uniform vec4 _MainTex_ST;
out vec2 fragTexCoord;
out vec3 fragDirection;
void main()
{
    vec3 world = mat3(matModel) * vertexPosition;
    fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    fragDirection = world;
    gl_Position = (matProjection * vec4(mat3(matView) * world, 1.0)).xyww;
}
