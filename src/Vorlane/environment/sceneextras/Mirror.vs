#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
out vec4 fragClip;
void main()
{
    fragClip = mvp * vec4(vertexPosition, 1.0);
    gl_Position = fragClip;
}
