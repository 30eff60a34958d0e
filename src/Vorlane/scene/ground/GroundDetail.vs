#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
uniform mat4 mvp;
out vec2 fragTexCoord;
out vec2 fragLife;
void main()
{
    fragTexCoord = vertexTexCoord;
    fragLife = vertexTexCoord2;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
